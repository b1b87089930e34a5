using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Core.Util;

/// <summary>
/// The portable text form of a whole player state, for a save file or the clipboard:
/// "VELLMORA.{version}.{length}.{base64 of the deflated document}.{checksum}". The length is the base64 part's
/// character count, so a code cut short is told from one that was changed; the checksum is the first four bytes of
/// the SHA-256 of the deflated bytes, in hex. A reader keeps every version it ever wrote.
/// </summary>
public static class SaveCode
{
    public const string PREFIX = "VELLMORA";

    /// <summary>The version this game writes.</summary>
    public const int VERSION = 1;

    public const string MSG_EMPTY = "存档是空的";
    public const string MSG_FOREIGN = "这不是本游戏的存档";
    public const string MSG_NEWER = "这个存档来自更新版本的游戏，请先更新游戏";
    public const string MSG_TRUNCATED = "存档不完整，可能只复制了一部分";
    public const string MSG_DAMAGED = "存档已损坏，校验失败";

    // A real save deflates to well under this; anything larger is refused before it is inflated.
    private const int MaxDocumentBytes = 16 * 1024 * 1024;

    private const char Separator = '.';

    /// <summary>The code of <paramref name="document"/> (the user-data JSON text).</summary>
    public static string Encode(string document)
    {
        ArgumentNullException.ThrowIfNull(document);
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write(Encoding.UTF8.GetBytes(document));
        var bytes = packed.ToArray();
        var payload = Convert.ToBase64String(bytes);
        return string.Join(Separator, PREFIX, VERSION.ToString(CultureInfo.InvariantCulture), payload.Length.ToString(CultureInfo.InvariantCulture), payload, Checksum(bytes));
    }

    /// <summary>
    /// The document text a code holds, or null with <paramref name="error"/> set to the (untranslated) reason.
    /// White space anywhere is ignored: mail and chat programs wrap long lines.
    /// </summary>
    public static string? Decode(string? code, out string error)
    {
        var text = new string((code ?? "").Where(c => !char.IsWhiteSpace(c)).ToArray());
        error = "";
        if (text.Length == 0) return Fail(MSG_EMPTY, out error);
        var parts = text.Split(Separator);
        if (parts[0] != PREFIX) return Fail(MSG_FOREIGN, out error);
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version < 1)
            return Fail(parts.Length < 2 ? MSG_TRUNCATED : MSG_FOREIGN, out error);
        if (version > VERSION) return Fail(MSG_NEWER, out error);
        if (parts.Length < 5) return Fail(MSG_TRUNCATED, out error);
        if (parts.Length > 5 || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var length)) return Fail(MSG_DAMAGED, out error);
        if (parts[3].Length < length || parts[4].Length < 8) return Fail(MSG_TRUNCATED, out error);
        if (parts[3].Length > length) return Fail(MSG_DAMAGED, out error);

        var bytes = new byte[length];
        if (!Convert.TryFromBase64String(parts[3], bytes, out var written)) return Fail(MSG_DAMAGED, out error);
        bytes = bytes[..written];
        if (!string.Equals(Checksum(bytes), parts[4], StringComparison.OrdinalIgnoreCase)) return Fail(MSG_DAMAGED, out error);
        return Inflate(bytes) ?? Fail(MSG_DAMAGED, out error);
    }

    private static string? Inflate(byte[] bytes)
    {
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = deflate.Read(buffer)) > 0)
            {
                plain.Write(buffer, 0, read);
                if (plain.Length > MaxDocumentBytes) return null;
            }
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain.ToArray());
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException)
        {
            return null;
        }
    }

    private static string Checksum(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 4));

    private static string? Fail(string message, out string error)
    {
        error = message;
        return null;
    }
}
