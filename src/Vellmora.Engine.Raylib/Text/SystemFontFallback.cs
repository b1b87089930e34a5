using System.Globalization;

namespace Vellmora.Engine.Raylib;

/// <summary>Asks fontconfig for an installed single-face font that covers a character.</summary>
internal static class SystemFontFallback
{
    /// <summary>A .ttf/.otf path fontconfig suggests for <paramref name="codepoint"/>, or null (no fontconfig, a collection, nothing).</summary>
    public static string? Find(int codepoint) =>
        Fontconfig.Match(string.Create(CultureInfo.InvariantCulture, $":charset={codepoint:x}")) is { } file && FontLocator.IsSingleFace(file) && File.Exists(file) ? file : null;
}
