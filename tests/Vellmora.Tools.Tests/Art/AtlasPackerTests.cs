using System.Numerics;
using SkiaSharp;
using Vellmora.Tools.Art;

namespace Vellmora.Tools.Tests.Art;

public sealed class AtlasPackerTests
{
    private static ArtImage Picture(string name, int w, int h) => new(name, new SKBitmap(w, h), new Vector2(0.5f));

    // Frames of one page never overlap (gaps included), stay inside the page, and the page is cut to what they reach.
    private static void AssertSound(AtlasPage page)
    {
        var boxes = page.Frames.Select(f => (f.X - 4, f.Y - 4, f.X + f.Image.Bitmap.Width + 4, f.Y + f.Image.Bitmap.Height + 4)).ToList();
        foreach (var (l, t, r, b) in boxes) Assert.True(l >= 0 && t >= 0 && r <= page.Width && b <= page.Height, $"{page.Name}: a frame leaves the page");
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, c) = (boxes[i], boxes[j]);
                Assert.False(a.Item1 < c.Item3 && c.Item1 < a.Item3 && a.Item2 < c.Item4 && c.Item2 < a.Item4, $"{page.Name}: {page.Frames[i].Image.Name} overlaps {page.Frames[j].Image.Name}");
            }
        }
        Assert.Equal((boxes.Max(x => x.Item3) + 3) / 4 * 4, page.Width);
        Assert.Equal((boxes.Max(x => x.Item4) + 3) / 4 * 4, page.Height);
    }

    [Fact]
    public void A_map_of_full_width_layers_gets_narrow_pages_instead_of_half_empty_full_width_ones()
    {
        // A map's layers are 1080 wide: two never fit side by side on a 2048 page, so a full-width page is half empty.
        var map = new[] { ("Background", 1080, 1000), ("Ground", 1080, 520), ("Show", 1080, 480), ("Foreground", 1080, 240), ("LeftStage", 440, 250), ("RightStage", 440, 250), ("Mote", 32, 32) }
            .Select(p => Picture("Map/Meadow/Meadow/" + p.Item1, p.Item2, p.Item3))
            .Append(Picture("Map/Meadow/Icon", 128, 128))
            .ToList();
        var pages = AtlasPacker.Pack("runtime", map);
        // The map's icon, which the level strip shows next to other maps, goes with the rest (the first page).
        Assert.Equal(["Map/Meadow/Icon"], pages[0].Frames.Select(f => f.Image.Name));
        var own = pages.Skip(1).ToList();
        Assert.Equal(2, own.Count);
        Assert.Equal(1088, own[0].Width);
        // Full-width pages took 2048x2024 and 2048x248 pixels.
        Assert.True(own.Sum(p => (long)p.Width * p.Height) < 2048L * 2272 * 2 / 3, string.Join(", ", own.Select(p => $"{p.Width}x{p.Height}")));
        foreach (var page in pages) AssertSound(page);
        Assert.Equal(map.Count, pages.Sum(p => p.Frames.Count));
    }

    [Fact]
    public void Groups_keep_pages_of_their_own_and_many_small_pictures_share_one_page_soundly()
    {
        var random = new Random(7);
        var pictures = Enumerable.Range(0, 300).Select(i => Picture($"Hero/{1000 + i % 12}/Part{i}", random.Next(10, 120), random.Next(10, 120)))
            .Concat(Enumerable.Range(0, 4).Select(i => Picture($"UI/Ads/Ad{i}", 640, 800)))
            .Concat([Picture("UI/Skin/Panel", 96, 64), Picture("Game/Effects/Coin", 96, 96), Picture("Monster/Meadow/Slime/Body", 271, 245)])
            .ToList();
        var pages = AtlasPacker.Pack("runtime", pictures);
        Assert.Equal(Enumerable.Range(0, pages.Count).Select(i => $"runtime-{i}"), pages.Select(p => p.Name));
        var groups = pages.Select(p => p.Frames.Select(f => f.Image.Name.StartsWith("Hero/", StringComparison.Ordinal) ? "Hero" : f.Image.Name.StartsWith("UI/Ads/", StringComparison.Ordinal) ? "Ads" : f.Image.Name.StartsWith("Monster/", StringComparison.Ordinal) ? "Monster" : "rest").Distinct().Single()).ToList();
        Assert.Equal(["rest", "Hero", "Hero", "Monster", "Ads"], groups);
        foreach (var page in pages) AssertSound(page);
        // Twelve heroes: the first ten (the first hired) share a page, the other two have the next.
        string[] Heroes(AtlasPage page) => [.. page.Frames.Select(f => f.Image.Name.Split('/')[1]).Distinct().Order(StringComparer.Ordinal)];
        Assert.Equal(Enumerable.Range(1000, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), Heroes(pages[1]));
        Assert.Equal(["1010", "1011"], Heroes(pages[2]));
        // Two hundred and fifty pictures of at most 128x128 with their gaps fill well under a full page.
        var hero = pages[1];
        Assert.True((long)hero.Width * hero.Height < 2048L * 2048 / 2, $"the heroes' page is {hero.Width}x{hero.Height}");
    }

    [Fact]
    public void The_icons_the_battle_shows_get_a_page_apart_from_the_lists_and_the_heroes_icons()
    {
        string[] battle = ["Icons/gold", "Icons/Main", "Icons/Sub2", "Icons/Buff/RagePotion", "Icons/Skill/TapStorm", "Icons/Task/KillBoss"];
        string[] lists = ["Icons/Achievement/Bosses", "Icons/Goods/Diamond1", "Icons/Talent/HeavyHand", "Icons/Task/Click", "Icons/Task/KillMonster"];
        string[] heroes = ["Icons/Hero/1001", "Icons/Hero/Sketch/1001"];
        var pages = AtlasPacker.Pack("icons", battle.Concat(lists).Concat(heroes).Select(n => Picture(n, 128, 128)));
        var names = pages.Select(p => p.Frames.Select(f => f.Image.Name).Order(StringComparer.Ordinal).ToArray()).ToList();
        Assert.Equal(3, names.Count);
        Assert.Equal(battle.Order(StringComparer.Ordinal), names[0]);
        Assert.Equal(heroes.Order(StringComparer.Ordinal), names[1]);
        Assert.Equal(lists.Order(StringComparer.Ordinal), names[2]);
        // Six icons of 128x128 take a page of a few hundred pixels a side, not one sized for every icon.
        Assert.True((long)pages[0].Width * pages[0].Height <= 560L * 560, $"the battle's icons page is {pages[0].Width}x{pages[0].Height}");
    }

    [Fact]
    public void A_picture_larger_than_a_page_is_refused_by_name()
    {
        var error = Assert.Throws<InvalidOperationException>(() => AtlasPacker.Pack("runtime", [Picture("Map/Huge/Wall/Back", 2100, 100)]));
        Assert.Contains("Map/Huge/Wall/Back", error.Message, StringComparison.Ordinal);
    }
}
