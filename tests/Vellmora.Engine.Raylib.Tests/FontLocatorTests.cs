/*
 * Checks which font files FontLocator accepts by extension and how Find treats a preferred file.
 * The fonts are one-byte dummies in a temporary folder that Dispose deletes, so the tests rest on
 * names and existence, not on font data.
 */
using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-fonts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The upper-case .OTF case shows that the extension is compared without regard to case.
    /// </summary>
    [Theory]
    [InlineData("a/DejaVuSans.ttf", true)]
    [InlineData("a/Font.OTF", true)]
    [InlineData("a/NotoSansCJK-Regular.ttc", false)] // collections fall back to the built-in font without a word
    [InlineData("a/font.woff2", false)]
    public void Only_single_face_files_are_accepted(string path, bool expected) =>
        Assert.Equal(expected, FontLocator.IsSingleFace(path));

    [Fact]
    public void A_preferred_single_face_font_is_used_as_given()
    {
        var font = Path.Combine(_folder, "Game.ttf");
        File.WriteAllBytes(font, [0]);
        var warnings = new List<string>();

        Assert.Equal(font, FontLocator.Find(font, warnings.Add));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_preferred_collection_is_refused_with_a_warning()
    {
        var collection = Path.Combine(_folder, "Game.ttc");
        File.WriteAllBytes(collection, [0]);
        var warnings = new List<string>();

        var found = FontLocator.Find(collection, warnings.Add);

        Assert.NotEqual(collection, found);
        Assert.Contains(warnings, w => w.Contains("Game.ttc", StringComparison.Ordinal));
        // What Find falls back to depends on the fonts of the machine: null is allowed, but
        // another collection is not.
        Assert.True(found is null || FontLocator.IsSingleFace(found));
    }
}
