/*
 * Checks when the textures of a map that was left are handed to the unloader. A recording unloader
 * goes into the host's services before the first level is selected; the test then switches maps
 * and moves the clock around MAP_ART_UNLOAD_DELAY. Returning within the delay must cancel the
 * unloading, not just postpone it.
 */
using Modules.Game.Controllers;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.Battle;

public sealed class MapArtTests
{
    /// <summary>
    /// Only notes the names in the order they arrive, which lets the last check compare them one by
    /// one with the expected list.
    /// </summary>
    private sealed class Unloads : ITextureUnloader
    {
        public List<string> Textures { get; } = [];

        public void Unload(IReadOnlyCollection<string> textures) => Textures.AddRange(textures);
    }

    [Fact]
    public void Leaving_a_map_unloads_only_its_own_pages_a_moment_later_and_a_quick_return_keeps_them()
    {
        using var world = new BattleWorld();
        var unloads = new Unloads();
        world.Host.Services.Set<ITextureUnloader>(unloads);
        var own = world.Art.TexturesOnlyUnder(["Map/" + BattleArt.Map + "/", "Monster/" + BattleArt.Map + "/"]);
        Assert.NotEmpty(own);
        // The level strip shows the maps' icons around the current level and the skin is everywhere: their pages stay.
        foreach (var shared in new[] { "Map/" + BattleArt.Map + "/Icon", "UI/Skin/Panel" }) Assert.DoesNotContain(world.Art.GetSprite(shared).Texture, own);
        Assert.Contains(world.Art.GetSprite("Map/" + BattleArt.Map + "/" + BattleArt.Map + "/Background").Texture, own);

        world.Scene.SelectLevel(1, BattleArt.Map, []);
        world.Frames();
        // Away and back within the delay: nothing is unloaded, now or later.
        world.Scene.SelectLevel(1, "Elsewhere", []);
        world.Seconds(GameController.MAP_ART_UNLOAD_DELAY / 2);
        world.Scene.SelectLevel(1, BattleArt.Map, []);
        world.Seconds(GameController.MAP_ART_UNLOAD_DELAY * 2);
        Assert.Empty(unloads.Textures);

        world.Scene.SelectLevel(1, "Elsewhere", []);
        // Stops 0.1 s short of the delay; the next 0.2 s cross it.
        world.Seconds(GameController.MAP_ART_UNLOAD_DELAY - 0.1);
        Assert.Empty(unloads.Textures);
        world.Seconds(0.2);
        Assert.Equal(own, unloads.Textures);
    }
}
