/*
 * Checks where DynamicFont gets a glyph: from the shipped face, then from the font file its
 * callback names, and failing both as a missing glyph that is warned about. Each test builds its
 * own font with lists that record callback requests and warnings, so its counts start at zero.
 */
using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

public class DynamicFontTests
{
    private const string SystemLatinFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static FontFace GameFace() => FontFace.Load(GameFont.DefaultPath);

    [Fact]
    public void The_shipped_font_covers_latin_punctuation_and_the_gb2312_hanzi()
    {
        var face = GameFace();

        Assert.All("Vellmora 0123456789 ,.!?%+-", c => Assert.True(face.Has(c), $"'{c}' is missing"));
        Assert.All("，。！？、：；“”（）【】《》…—", c => Assert.True(face.Has(c), $"'{c}' is missing"));
        Assert.All("攻击金币英雄暴击升级领取奖励确定取消啊齄", c => Assert.True(face.Has(c), $"'{c}' is missing")); // first and last GB2312 hanzi
        // GB2312 alone has 6763 hanzi; the range leaves room for Latin and punctuation but fails
        // if the subset is cut down or grows to a full CJK font.
        Assert.InRange(face.CodepointCount, 7000, 9000);
        Assert.False(face.Has('龘')); // outside GB2312
    }

    [Fact]
    public void Glyphs_are_rasterised_once_on_first_use()
    {
        var asked = new List<int>();
        var warnings = new List<string>();
        using var font = new DynamicFont(GameFace(), c => { asked.Add(c); return null; }, warnings.Add);

        var first = TextLayout.Measure("Hello 世界", 32, font);
        Assert.Equal(7, font.RasterisedCount); // H e l o space 世 界
        // Measured at 48 instead of 32 on purpose: the count grows by one for 'h' and not for the
        // new size, so glyphs are kept per character, not per size.
        var again = TextLayout.Measure("Hello 世界 hello", 48, font);
        Assert.Equal(8, font.RasterisedCount); // only 'h' is new

        Assert.True(first > 0 && again > first);
        // Advances scale linearly with size, so twice the advance at 32 equals the advance at 64.
        Assert.Equal(font.Advance('世', 32) * 2, font.Advance('世', 64), 3);
        // The shipped face has each of these characters, so the fallback callback is not
        // consulted.
        Assert.Empty(asked);
        Assert.Empty(warnings);
        Assert.True(font.Get('世').HasBitmap);
        Assert.False(font.Get(' ').HasBitmap);
    }

    [Fact]
    public void A_character_outside_the_subset_comes_from_a_system_font_that_has_it()
    {
        Assert.True(File.Exists(SystemLatinFont), $"{SystemLatinFont} (fonts-dejavu-core) is needed for this test");
        var asked = new List<int>();
        var warnings = new List<string>();
        using var font = new DynamicFont(GameFace(), c => { asked.Add(c); return SystemLatinFont; }, warnings.Add);

        var alef = font.Get('א');
        var bet = font.Get('ב');

        Assert.False(alef.Missing);
        Assert.True(alef.HasBitmap && bet.HasBitmap);
        Assert.Equal(['א'], asked); // the second one is found in the face already taken
        // The shipped face plus the one taken for alef, which stays in the list and serves bet
        // too.
        Assert.Equal(2, font.Faces.Count);
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_character_no_font_has_is_logged_once_and_still_takes_room()
    {
        var warnings = new List<string>();
        using var font = new DynamicFont(GameFace(), _ => null, warnings.Add);

        // U+E000 is a private-use code point. It stands twice in the text so that a single warning
        // proves repeats are not logged again.
        var width = TextLayout.Measure("名字\uE000\uE000", 40, font);

        var warning = Assert.Single(warnings);
        Assert.Contains("U+E000", warning, StringComparison.Ordinal);
        Assert.Equal([0xE000], font.Missing);
        Assert.True(font.Get(0xE000).Missing);
        Assert.True(width > TextLayout.Measure("名字", 40, font));
    }
}
