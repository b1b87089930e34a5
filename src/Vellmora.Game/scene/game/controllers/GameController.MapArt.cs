using System.Collections;
using Core.Art;
using Vellmora.Engine;

namespace Modules.Game.Controllers;

public sealed partial class GameController
{
    /// <summary>How long after leaving a map its pages are unloaded: what was drawn of it (a cut-in) is gone by then.</summary>
    internal const float MAP_ART_UNLOAD_DELAY = 2f;

    // A map's atlas pages hold only its own pictures and monsters. Once the battle has moved on they are unloaded
    // (coming back loads them again, as the first visit did), so a long run keeps one map's art, not every map's.
    private IEnumerator UnloadMapArt(string map)
    {
        yield return new WaitForSeconds(MAP_ART_UNLOAD_DELAY);
        if (map == _currentMap || GameArt.Current is not { } art || !Host.Services.TryGet<ITextureUnloader>(out var unloader)) yield break;
        var pages = art.TexturesOnlyUnder(["Map/" + map + "/", "Monster/" + map + "/"]);
        if (pages.Count > 0) unloader.Unload(pages);
    }
}
