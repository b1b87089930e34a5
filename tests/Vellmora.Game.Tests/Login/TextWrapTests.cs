/*
 * Checks TextWrap against the text measure in use, with a font size of 40 and widths of 400 or
 * 760. The samples take the different paths in turn: words split at spaces, Chinese split between
 * characters, text with its own line breaks, and one word too long for a line.
 */
using Base.View;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.Login;

public class TextWrapTests
{
    [Fact]
    public void Long_texts_break_between_words_or_characters_and_keep_their_own_breaks()
    {
        const float size = 40;
        var english = TextWrap.Wrap("[Warning] Signing in to an account with saved progress replaces the progress on this device", size, 760);
        var lines = english.Split('\n');
        Assert.True(lines.Length > 1);
        Assert.All(lines, l => Assert.True(TextMeasure.Current.Measure(l, size).X <= 760, l));
        // A break takes the place of a space, so joining the lines with spaces must give the text
        // back unchanged.
        Assert.Equal("[Warning] Signing in to an account with saved progress replaces the progress on this device", string.Join(' ', lines));

        var chinese = TextWrap.Wrap("登录已有存档的账号将会覆盖本地的存档文件登录已有存档的账号将会覆盖本地的存档文件", size, 400);
        // 400 / 40 leaves room for ten full-width characters, so the 40 characters make four full
        // lines.
        Assert.All(chinese.Split('\n'), l => Assert.Equal(10, l.Length));

        Assert.Equal("Please update\nNew heroes", TextWrap.Wrap("Please update\nNew heroes", size, 760));
        // Lines come out even: the word that does not fit is not left alone on the last line.
        var even = TextWrap.Wrap("Please update to the new version\nNew heroes, a new map and faster bosses.", size, 760).Split('\n');
        Assert.Equal("Please update to the new version", even[0]);
        Assert.Equal(3, even.Length);
        // A space in the last line means it holds at least two words.
        Assert.True(even[2].Contains(' ', StringComparison.Ordinal), even[2]);
        Assert.Equal("short", TextWrap.Wrap("short", size, 760));
        var word = TextWrap.Wrap(new string('w', 60), size, 400);
        Assert.All(word.Split('\n'), l => Assert.True(TextMeasure.Current.Measure(l, size).X <= 400));
        // Splitting inside a word may add line breaks only: no hyphen, and none of the 60 letters
        // lost.
        Assert.Equal(60, word.Replace("\n", "", StringComparison.Ordinal).Length);
    }
}
