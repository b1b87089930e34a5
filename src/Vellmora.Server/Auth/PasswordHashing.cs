/*
 * Turns a password into one self-describing string and later checks a password against it. Hash
 * stores the round count and a new salt beside the derived bytes, so Verify can repeat the
 * derivation with the stored values whatever the current setting is. Iterations reads just the
 * round count, which a caller can compare with that setting.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Vellmora.Server.Auth;

/// <summary>Salted PBKDF2-SHA256 password hashes in the form "pbkdf2-sha256$iterations$salt$hash".</summary>
internal static class PasswordHashing
{
    private const string Scheme = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static string Hash(string password, int iterations)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
        return string.Join('$', Scheme, iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>The rounds a stored hash was made with; 0 when it is not one of ours.</summary>
    public static int Iterations(string stored)
    {
        var parts = stored.Split('$');
        // NumberStyles.None admits digits only, so "+5", "-5" and " 5" all give 0.
        return parts.Length == 4 && parts[0] == Scheme
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations) ? iterations : 0;
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        // A count of zero is refused here because Pbkdf2 throws on it.
        if (parts.Length != 4 || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations) || iterations <= 0)
            return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return false;
        }

        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        // The time taken does not depend on where the first difference lies, so it gives no hint
        // of how many bytes matched.
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
