/*
 * Encrypt joins the scrambled marker and the scrambled content, and Decrypt looks for that marker
 * to tell such data from plain input. Marker and content are each XORed from key byte 0, so the
 * content can be unscrambled on its own. The marker is cached in a static field behind a lock.
 */
using System.Text;

namespace Core.Util;

/// <summary>The scrambled form of the game's files: the scrambled marker "ENJOY", then the scrambled content.</summary>
public static class Extension
{
    private static readonly object Gate = new();
    private static (string Salt, byte[] Marker)? _marker;

    /// <summary>The 5 marker bytes for the current key.</summary>
    public static byte[] Marker
    {
        get
        {
            lock (Gate)
            {
                var salt = Core.Global.SALT;
                // The salt is kept with the marker, so a changed key rebuilds it.
                if (_marker is not { } m || m.Salt != salt)
                {
                    _marker = (salt, Decryptor.EncryptDecrypt(Encoding.UTF8.GetBytes("ENJOY")));
                }
                return _marker.Value.Marker;
            }
        }
    }

    public static byte[] Encrypt(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        return Encrypt(new UTF8Encoding(false).GetBytes(str));
    }

    public static byte[] Encrypt(byte[] str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var marker = Marker;
        var body = Decryptor.EncryptDecrypt(str);
        var result = new byte[marker.Length + body.Length];
        marker.CopyTo(result, 0);
        body.CopyTo(result, marker.Length);
        return result;
    }

    /// <summary>Unscrambles; input without the marker (a plain file) comes back unchanged.</summary>
    public static byte[] Decrypt(byte[] str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var marker = Marker;
        // Returns the caller's own array, not a copy, and keeps the slice below within range.
        if (str.Length <= marker.Length) return str;
        if (!str.AsSpan(0, marker.Length).SequenceEqual(marker)) return str;
        // Input byte 5 pairs with key byte 0 again, as it did in Encrypt.
        return Decryptor.Xor(str, marker.Length, str.Length - marker.Length);
    }

    public static string DecryptToString(byte[] str) => Encoding.UTF8.GetString(Decrypt(str));
}
