using System.Security.Cryptography;
using System.Text;

namespace Vellmora.Server.Auth;

/// <summary>Login tokens: 256 random bits handed out once; only their SHA-256 is stored.</summary>
internal static class TokenCodec
{
    public const int MaxTokenLength = 128;

    public static string NewToken() => Base64Url.Encode(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>Random text for order numbers and sandbox transactions, not guessable from the previous one.</summary>
    public static string RandomHex(int bytes) => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(bytes));
}
