/*
 * Wraps the framework's unpadded URL-safe base64 codec so that malformed text decodes to null,
 * which callers must check, instead of raising a FormatException.
 */
namespace Vellmora.Server.Auth;

/// <summary>URL- and header-safe base64 without padding.</summary>
internal static class Base64Url
{
    public static string Encode(ReadOnlySpan<byte> bytes) =>
        System.Buffers.Text.Base64Url.EncodeToString(bytes);

    public static byte[]? TryDecode(string text)
    {
        try
        {
            return System.Buffers.Text.Base64Url.DecodeFromChars(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
