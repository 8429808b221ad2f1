using Quorvane.Server.Data;

namespace Quorvane.Server.Security;

/// <summary>
/// A growing wait after wrong passwords, per address and per account, kept in the database so every server holds
/// it. The first few are free (5 for an account, more for an address, which many players may share); after that each one doubles the wait before the next try, up to a minute for an
/// account and five for an address, and a quiet quarter of an hour forgets the run. The account's wait does not apply
/// where the player has signed in from before, so wrong passwords sent from elsewhere cannot keep them out, and
/// anywhere else it never passes a minute.
/// </summary>
internal sealed class SignInThrottle(GameStore store, TimeProvider clock, ServerOptions options)
{
    /// <summary>Wrong passwords for one account before the wait begins; an address has <see cref="ServerOptions.FreeFailuresPerAddress"/>.</summary>
    public const int FreeFailures = 5;
    public static readonly TimeSpan AccountLongest = TimeSpan.FromMinutes(1);
    public static readonly TimeSpan AddressLongest = TimeSpan.FromMinutes(5);
    public static readonly TimeSpan Forget = TimeSpan.FromMinutes(15);
    public static readonly TimeSpan KnownFor = TimeSpan.FromDays(30);

    /// <summary>The wait after <paramref name="failures"/> wrong passwords in a row: none for the free ones, then 1, 2, 4 ... seconds.</summary>
    public static TimeSpan WaitAfter(int failures, int free, TimeSpan longest) =>
        failures < free ? TimeSpan.Zero : TimeSpan.FromSeconds(Math.Min(Math.Pow(2, failures - free), longest.TotalSeconds));

    private static string AddressBucket(string address) => "address:" + address;

    private static string AccountBucket(string nameKey) => "account:" + nameKey;

    /// <summary>How long the sign-in must wait before its password is even tried; zero when it need not.</summary>
    public async Task<TimeSpan> WaitAsync(string address, string nameKey, long? playerId, CancellationToken ct)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var account = playerId is { } id && !await store.IsKnownAddressAsync(id, address, now - (long)KnownFor.TotalMilliseconds, ct);
        string[] buckets = account ? [AddressBucket(address), AccountBucket(nameKey)] : [AddressBucket(address)];
        var runs = await store.ReadSignInFailuresAsync(buckets, ct);
        var wait = TimeSpan.Zero;
        foreach (var (bucket, (failures, last)) in runs)
        {
            if (now - last > Forget.TotalMilliseconds)
                continue;
            var (free, longest) = bucket.StartsWith("account:", StringComparison.Ordinal)
                ? (FreeFailures, AccountLongest)
                : (options.FreeFailuresPerAddress, AddressLongest);
            var left = TimeSpan.FromMilliseconds(last - now) + WaitAfter(failures, free, longest);
            if (left > wait)
                wait = left;
        }
        return wait;
    }

    /// <summary>A wrong password, or a name with no account (counted for the address only: any name could be made up).</summary>
    public Task FailedAsync(string address, string nameKey, bool accountExists, CancellationToken ct) =>
        store.RecordSignInFailureAsync(accountExists ? [AddressBucket(address), AccountBucket(nameKey)] : [AddressBucket(address)],
            clock.GetUtcNow().ToUnixTimeMilliseconds(), (long)Forget.TotalMilliseconds, ct);

    public Task SucceededAsync(string address, long playerId, CancellationToken ct) =>
        store.RecordSignInAsync(playerId, address, clock.GetUtcNow().ToUnixTimeMilliseconds(), ct);
}
