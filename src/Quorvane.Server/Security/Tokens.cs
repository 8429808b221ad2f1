using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Quorvane.Server.Security;

/// <summary>
/// Bearer tokens: 256 random bits, given to the client once and stored only as their SHA-256, so a copy of the
/// database lets nobody act as a player.
/// </summary>
internal static class Tokens
{
    private const int TokenBytes = 32;
    // 32 bytes in unpadded base64url.
    private const int TokenChars = 43;

    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(TokenBytes));

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.ASCII.GetBytes(token));

    /// <summary>The token of an "Authorization: Bearer ..." header, or none when the header is missing or not of that form.</summary>
    public static string? FromHeader(string? header)
    {
        const string scheme = "Bearer ";
        if (header is null || !header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase))
            return null;
        var token = header.AsSpan(scheme.Length).Trim();
        if (token.Length != TokenChars)
            return null;
        foreach (var c in token)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
                return null;
        return token.ToString();
    }
}
