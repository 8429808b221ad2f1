using System.Security.Cryptography;
using System.Text;

namespace Quorvane.Server.Security;

/// <summary>
/// PBKDF2 with SHA-256, a random salt per password and the iteration count stored beside the hash, so raising the
/// count later leaves older accounts able to sign in. At most one derivation per core runs at once: the work is
/// deliberately slow, and a flood of sign-ins must not starve every other request of threads.
/// </summary>
internal sealed class PasswordHasher(int iterations) : IDisposable
{
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    private static readonly byte[] DecoySalt = RandomNumberGenerator.GetBytes(SaltBytes);
    private readonly SemaphoreSlim _cores = new(Environment.ProcessorCount, Environment.ProcessorCount);

    public int Iterations => iterations;

    public void Dispose() => _cores.Dispose();

    public async Task<(byte[] Hash, byte[] Salt)> HashAsync(string password, CancellationToken ct)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (await DeriveAsync(password, salt, iterations, ct), salt);
    }

    /// <summary>Compares in constant time, so how much of a guess was right never shows in the answer's timing.</summary>
    public async Task<bool> VerifyAsync(string password, byte[] hash, byte[] salt, int storedIterations, CancellationToken ct) =>
        CryptographicOperations.FixedTimeEquals(await DeriveAsync(password, salt, storedIterations, ct), hash);

    /// <summary>Spends the time of one verification, so an unknown name answers as slowly as a wrong password.</summary>
    public Task SpendAsync(string password, CancellationToken ct) => DeriveAsync(password, DecoySalt, iterations, ct);

    private async Task<byte[]> DeriveAsync(string password, byte[] salt, int count, CancellationToken ct)
    {
        await _cores.WaitAsync(ct);
        try
        {
            // The same text typed on two keyboards can arrive composed or decomposed; both must give one hash.
            var bytes = Encoding.UTF8.GetBytes(password.Normalize(NormalizationForm.FormC));
            return Rfc2898DeriveBytes.Pbkdf2(bytes, salt, count, HashAlgorithmName.SHA256, HashBytes);
        }
        finally
        {
            _cores.Release();
        }
    }
}
