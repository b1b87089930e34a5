using System.Text;

namespace Core.Util;

/// <summary>The fixed-key XOR of the game's own files.</summary>
public static class Decryptor
{
    /// <summary>XORs byte i with key byte (i mod 4); applying it twice gives the input back.</summary>
    public static byte[] EncryptDecrypt(byte[] inBytes)
    {
        ArgumentNullException.ThrowIfNull(inBytes);
        return Xor(inBytes, 0, inBytes.Length);
    }

    internal static byte[] Key => Encoding.UTF8.GetBytes(Core.Global.SALT);

    internal static byte[] Xor(byte[] source, int offset, int count)
    {
        var key = Key;
        var result = new byte[count];
        for (var i = 0; i < count; i++) result[i] = (byte)(source[offset + i] ^ key[i % key.Length]);
        return result;
    }
}
