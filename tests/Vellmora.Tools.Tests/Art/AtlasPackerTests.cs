/*
 * Feeds the atlas packer pictures that matter only by name and size, then inspects the pages it
 * returns. The tests cover two sides of packing: geometry, which AssertSound checks for a page,
 * and grouping, where a picture's name decides which others it may share a page with. The last
 * test also sends pages through Describe and the engine's own parser, so the writer and the reader
 * of the frame list are checked against each other.
 */
using System.Numerics;
using SkiaSharp;
using Vellmora.Tools.Art;

namespace Vellmora.Tools.Tests.Art;

public sealed class AtlasPackerTests
{
    /// <summary>
    /// The bitmap is left unpainted, since the tests using this helper look only at names, sizes
    /// and places.
    /// </summary>
    private static ArtImage Picture(string name, int w, int h) => new(name, new SKBitmap(w, h), new Vector2(0.5f));

    // Frames of one page never overlap (gaps included), stay inside the page, and the page is cut to what they reach.
    private static void AssertSound(AtlasPage page)
    {
        // Each box is the frame grown by 4 pixels on every side. A 10x10 picture placed at (4, 4)
        // gives (0, 0, 18, 18), so a frame nearer than 4 pixels to the page's edge fails the next
        // check.
        var boxes = page.Frames.Select(f => (f.X - 4, f.Y - 4, f.X + f.Image.Bitmap.Width + 4, f.Y + f.Image.Bitmap.Height + 4)).ToList();
        foreach (var (l, t, r, b) in boxes) Assert.True(l >= 0 && t >= 0 && r <= page.Width && b <= page.Height, $"{page.Name}: a frame leaves the page");
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, c) = (boxes[i], boxes[j]);
                // Items 1 to 4 are left, top, right and bottom. The comparisons are strict, so
                // boxes may touch; two pictures then lie 8 pixels apart, 4 from each gap.
                Assert.False(a.Item1 < c.Item3 && c.Item1 < a.Item3 && a.Item2 < c.Item4 && c.Item2 < a.Item4, $"{page.Name}: {page.Frames[i].Image.Name} overlaps {page.Frames[j].Image.Name}");
            }
        }
        // Integer division rounds the furthest edge up to a multiple of four: 1085 becomes 1088,
        // and 1088 stays 1088. A page larger than that would waste texture memory and fails as
        // well.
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
        // What follows the first page belongs to the map alone.
        var own = pages.Skip(1).ToList();
        Assert.Equal(2, own.Count);
        // A 1080 wide layer plus its two gaps of 4 is 1088, already a multiple of four.
        Assert.Equal(1088, own[0].Width);
        // Full-width pages took 2048x2024 and 2048x248 pixels.
        Assert.True(own.Sum(p => (long)p.Width * p.Height) < 2048L * 2272 * 2 / 3, string.Join(", ", own.Select(p => $"{p.Width}x{p.Height}")));
        foreach (var page in pages) AssertSound(page);
        // Together with the page checks, the total shows that no picture was dropped.
        Assert.Equal(map.Count, pages.Sum(p => p.Frames.Count));
    }

    [Fact]
    public void Groups_keep_pages_of_their_own_and_many_small_pictures_share_one_page_soundly()
    {
        // The fixed seed gives the same sizes on each run of a given runtime. Next excludes its
        // upper bound, so sides run from 10 to 119.
        var random = new Random(7);
        // The remainder deals the 300 parts out to heroes 1000 to 1011, 25 parts each.
        var pictures = Enumerable.Range(0, 300).Select(i => Picture($"Hero/{1000 + i % 12}/Part{i}", random.Next(10, 120), random.Next(10, 120)))
            .Concat(Enumerable.Range(0, 4).Select(i => Picture($"UI/Ads/Ad{i}", 640, 800)))
            .Concat([Picture("UI/Skin/Panel", 96, 64), Picture("Game/Effects/Coin", 96, 96), Picture("Monster/Meadow/Slime/Body", 271, 245)])
            .ToList();
        var pages = AtlasPacker.Pack("runtime", pictures);
        // Pages are numbered from zero in the order they are returned, without holes.
        Assert.Equal(Enumerable.Range(0, pages.Count).Select(i => $"runtime-{i}"), pages.Select(p => p.Name));
        // Single throws when a page mixes groups, so reaching the next line already proves that
        // each page holds one group only.
        var groups = pages.Select(p => p.Frames.Select(f => f.Image.Name.StartsWith("Hero/", StringComparison.Ordinal) ? "Hero" : f.Image.Name.StartsWith("UI/Ads/", StringComparison.Ordinal) ? "Ads" : f.Image.Name.StartsWith("Monster/", StringComparison.Ordinal) ? "Monster" : "rest").Distinct().Single()).ToList();
        // The order is fixed too. The panel and the coin share the "rest" page in front, and the
        // heroes are the only group here that needs two pages.
        Assert.Equal(["rest", "Hero", "Hero", "Monster", "Ads"], groups);
        foreach (var page in pages) AssertSound(page);
        // Twelve heroes: the first ten (the first hired) share a page, the other two have the next.
        string[] Heroes(AtlasPage page) => [.. page.Frames.Select(f => f.Image.Name.Split('/')[1]).Distinct().Order(StringComparer.Ordinal)];
        // The second segment of a picture's name is the hero's number, and the split follows that
        // number, not how much room is left on the page.
        Assert.Equal(Enumerable.Range(1000, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), Heroes(pages[1]));
        Assert.Equal(["1010", "1011"], Heroes(pages[2]));
        // Two hundred and fifty pictures of at most 128x128 with their gaps fill well under a full page.
        var hero = pages[1];
        // Half of a full page is 2,097,152 pixels. The cast keeps the product in 64 bits like the
        // bound.
        Assert.True((long)hero.Width * hero.Height < 2048L * 2048 / 2, $"the heroes' page is {hero.Width}x{hero.Height}");
    }

    // Pictures by the page they must share: the battle's own (drawn in every battle), or one drawn only by a dialog or
    // a rare popup, which a battle that never shows it must not load.
    public static TheoryData<string, (string Name, string Page)[]> PagesByUse => new()
    {
        { "icons", [("Icons/gold", "battle"), ("Icons/Main", "battle"), ("Icons/Sub2", "battle"), ("Icons/Buff/RagePotion", "battle"),
            ("Icons/Skill/TapStorm", "battle"), ("Icons/Task/KillBoss", "battle"),
            ("Icons/Achievement/Bosses", "lists"), ("Icons/Goods/Diamond1", "lists"), ("Icons/Talent/HeavyHand", "lists"),
            ("Icons/Task/Click", "lists"), ("Icons/Task/KillMonster", "lists"), ("Icons/Hero/1001", "heroes"), ("Icons/Hero/Sketch/1001", "heroes")] },
        { "runtime", [("UI/Skin/Panel", "battle"), ("Game/Effects/Coin/Coin", "battle"), ("Map/Meadow/Icon", "battle"),
            ("Game/Animations/Prefabs/_Art/ShowBoss", "battle"), ("Game/Animations/Prefabs/_Art/KillBoss", "battle"),
            ("Game/Animations/Prefabs/_Art/Rays", "rewards"), ("Game/Animations/Prefabs/_Art/RebornRune", "rewards"),
            ("Game/Animations/Prefabs/_Art/RewardGold", "rewards"), ("Game/Animations/Prefabs/_Art/Backdrop", "rewards"),
            ("Game/Animations/Prefabs/_Art/Light", "rewards"), ("Game/Animations/Prefabs/_Art/Vignette", "skills"),
            ("Game/Effects/Skills/AutoClick/Glyph", "skills"), ("Game/Effects/Skills/PlayerGold/Glyph", "skills")] },
    };

    [Theory]
    [MemberData(nameof(PagesByUse))]
    public void Pictures_drawn_only_by_dialogs_or_rare_popups_stay_off_the_battles_pages(string label, (string Name, string Page)[] pictures)
    {
        // All the pictures get one size, so only their names can explain which page they land on.
        var pages = AtlasPacker.Pack(label, pictures.Select(p => Picture(p.Name, 128, 128)));
        // A picture packed twice would make ToDictionary throw; one that was not packed fails at
        // the lookup below.
        var pageOf = pages.SelectMany(p => p.Frames.Select(f => (f.Image.Name, Page: p.Name))).ToDictionary(f => f.Name, f => f.Page);
        foreach (var use in pictures.GroupBy(p => p.Page))
        {
            // The pictures of one use must sit together, which is the first half of the rule.
            var held = use.Select(p => pageOf[p.Name]).Distinct().ToList();
            Assert.True(held.Count == 1, $"the {use.Key} pictures are spread over {string.Join(", ", held)}");
            // The second half: none of the other uses may have a picture on that page. Without it,
            // one page holding everything would pass.
            var others = pictures.Where(p => p.Page != use.Key).Where(p => pageOf[p.Name] == held[0]).Select(p => p.Name).ToList();
            Assert.True(others.Count == 0, $"the {use.Key} page also holds {string.Join(", ", others)}");
        }
        // A few icons of 128x128 take a page of a few hundred pixels a side, not one sized for every icon.
        var battle = pages.Single(p => p.Name == pageOf[pictures[0].Name]);
        // The first picture of both rows in PagesByUse is a battle one, which is how the page is
        // found. With gaps a picture takes 136x136, so the six battle icons need at least 110,976
        // pixels against a limit of 313,600.
        Assert.True((long)battle.Width * battle.Height <= 560L * 560, $"the battle's page is {battle.Width}x{battle.Height}");
    }

    [Fact]
    public void A_picture_larger_than_a_page_is_refused_by_name()
    {
        // 2100 exceeds the page side of 2048 even before gaps, and the height alone would fit. The
        // message must name the picture so that its source can be found.
        var error = Assert.Throws<InvalidOperationException>(() => AtlasPacker.Pack("runtime", [Picture("Map/Huge/Wall/Back", 2100, 100)]));
        Assert.Contains("Map/Huge/Wall/Back", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_pictures_with_every_pixel_of_full_alpha_are_marked_opaque_in_the_frame_list()
    {
        // Fills a 40x30 bitmap with one alpha and, when a spot is given, overwrites that single
        // pixel with another.
        SKBitmap Filled(byte alpha, (int X, int Y, byte Alpha)? spot = null)
        {
            var bitmap = new SKBitmap(new SKImageInfo(40, 30, SKColorType.Rgba8888, SKAlphaType.Premul));
            bitmap.Erase(new SKColor(90, 120, 200, alpha));
            if (spot is { } s) bitmap.SetPixel(s.X, s.Y, new SKColor(90, 120, 200, s.Alpha));
            return bitmap;
        }
        // The spots sit where a sloppy scan would miss them: (39, 29) is the very last pixel and
        // its alpha of 254 is just one short of full, while (20, 15) lies in the middle.
        var pictures = new (string Name, SKBitmap Bitmap, bool Opaque)[]
        {
            ("Map/Meadow/Meadow/Background", Filled(255), true),
            ("UI/Skin/CornerPixel", Filled(255, (39, 29, 254)), false),
            ("UI/Skin/MiddlePixel", Filled(255, (20, 15, 0)), false),
            ("UI/Skin/Glass", Filled(128), false),
            ("UI/Skin/Empty", Filled(0), false),
        };
        var pages = AtlasPacker.Pack("runtime", pictures.Select(p => new ArtImage(p.Name, p.Bitmap, new Vector2(0.5f))));
        // The frame list is written by the packer and read back by the engine, so the flag must
        // survive both.
        var atlases = pages.Select(p => Vellmora.Engine.SpriteAtlas.Parse(System.Text.Encoding.UTF8.GetString(AtlasPacker.Describe(p)), ".")).ToList();
        foreach (var (name, _, opaque) in pictures)
        {
            // Each name must be found in exactly one atlas; Single throws otherwise.
            var frame = atlases.Select(a => a.TryGet(name, out var f) ? f : null).Single(f => f is not null)!;
            Assert.True(opaque == frame.Opaque, $"{name}: opaque {frame.Opaque}, expected {opaque}");
        }
    }
}
