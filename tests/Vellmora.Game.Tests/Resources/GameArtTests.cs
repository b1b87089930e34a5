/*
 * Checks which layouts GameArt adds to a registry and takes out again. Art writes a small
 * catalogue to disk and loads it; the test registers one catalogue, replaces it with a second and
 * then resets, looking at the registry after each step.
 */
using Core.Art;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.Resources;

public sealed class GameArtTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-art-").FullName;

    public void Dispose()
    {
        // GameArt is static, so art left registered would carry over into the next test.
        GameArt.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    // A label whose catalogue names the given effects; their files are never read here.
    private ArtCatalogue Art(string label, params string[] keys)
    {
        var folder = Path.Combine(_folder, label);
        Directory.CreateDirectory(folder);
        // The file name is the last part of the key: "Game/Effects/Click" gives
        // "Click.prefab.json".
        var resources = string.Join(',', keys.Select(k => $$"""{"key":"{{k}}","kind":"effect","file":"{{Path.GetFileName(k)}}.prefab.json"}"""));
        File.WriteAllText(Path.Combine(folder, ArtCatalogue.CatalogueFile), $$"""{"label":"{{label}}","atlases":[],"resources":[{{resources}}]}""");
        var art = new ArtCatalogue();
        art.AddLabel(folder);
        return art;
    }

    [Fact]
    public void Replaced_or_reset_art_takes_its_layouts_away_and_leaves_the_ones_registered_over_it()
    {
        var layouts = new LayoutRegistry();
        GameArt.Register(Art("first", "Game/Effects/Click", "Game/Effects/Coin", "Game/Effects/Boss"), layouts);
        Func<Node> ours = () => new Node("ours");
        // Registered over GameArt's own Boss layout, so from here on the entry belongs to someone
        // else and must outlive both the replacement and the reset.
        layouts.Register("Game/Effects/Boss", ours);

        // The second catalogue names only Click, so Click is present again while Coin goes with
        // the first.
        GameArt.Register(Art("second", "Game/Effects/Click"), layouts);
        Assert.True(layouts.Contains("Game/Effects/Click"));
        Assert.False(layouts.Contains("Game/Effects/Coin"));

        GameArt.Reset();
        Assert.Null(GameArt.Current);
        Assert.Equal(["Game/Effects/Boss"], layouts.Names);
        Assert.Equal("ours", layouts.GetTemplate("Game/Effects/Boss").Name);
    }
}
