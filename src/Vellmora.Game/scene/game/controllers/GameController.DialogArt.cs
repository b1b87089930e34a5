using System.Collections;
using Base;
using Core.Art;
using Vellmora.Engine;

namespace Modules.Game.Controllers;

public sealed partial class GameController
{
    /// <summary>How long every dialog must have been closed before the dialogs' icons are unloaded.</summary>
    internal const float DIALOG_ART_UNLOAD_DELAY = 5f;

    // Icons only dialogs show: the heroes' portraits and sketches, and the lists' icons. The battle's own icons
    // (currencies, buffs, skills, the boss mark) sit on a page of their own, which this never matches.
    internal static readonly string[] DialogOnlyArt = ["Icons/Hero/", "Icons/Achievement/", "Icons/Goods/", "Icons/Talent/", "Icons/Task/"];

    // A dialog loads the pages of its icons when it first draws them, and they stay while any dialog is open. Once
    // every dialog has been closed for a while they are unloaded, so the battle behind holds its own art only; the
    // next dialog loads them again as it opens. Closing and quickly reopening a dialog keeps them.
    private IEnumerator UnloadDialogArt()
    {
        var shown = false;
        var lastOpen = 0.0;
        while (true)
        {
            yield return null;
            // Real time: a dialog may pause the battle's clock.
            var now = Host.Clock.RealTime;
            if (Dialog.DialogStack.Count > 0)
            {
                (shown, lastOpen) = (true, now);
                continue;
            }
            if (!shown || now - lastOpen < DIALOG_ART_UNLOAD_DELAY) continue;
            shown = false;
            if (GameArt.Current is not { } art || !Host.Services.TryGet<ITextureUnloader>(out var unloader)) continue;
            var pages = art.TexturesOnlyUnder(DialogOnlyArt);
            if (pages.Count > 0) unloader.Unload(pages);
        }
    }
}
