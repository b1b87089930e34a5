/*
 * Checks when the textures used only by dialogs are given back. A recording unloader replaces the
 * host's service, a dialog is opened and closed on simulated time, and the recorded names are
 * compared with the art catalogue's list. The delay must restart with each closing, and a closing
 * must cause just one unload.
 */
using Base;
using Modules.Game.Controllers;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.Battle;

public sealed class DialogArtTests
{
    private sealed class Unloads : ITextureUnloader
    {
        public List<string> Textures { get; } = [];

        /// <summary>
        /// Appends without removing duplicates, so a second unload would lengthen the list and fail
        /// the last check.
        /// </summary>
        public void Unload(IReadOnlyCollection<string> textures) => Textures.AddRange(textures);
    }

    [Fact]
    public void The_dialogs_icons_are_unloaded_once_every_dialog_has_stayed_closed_for_a_while()
    {
        using var world = new BattleWorld();
        var unloads = new Unloads();
        world.Host.Services.Set<ITextureUnloader>(unloads);
        // Compares textures, not sprites: one that is also used outside the dialog folders must
        // stay loaded.
        var pages = world.Art.TexturesOnlyUnder(GameController.DialogOnlyArt);
        foreach (var listed in new[] { "Icons/Hero/" + BattleArt.HeroId, "Icons/Achievement/Bosses", "Icons/Task/Click" }) Assert.Contains(world.Art.GetSprite(listed).Texture, pages);
        // The battle screen's own icons and the skin are never among them.
        foreach (var shown in new[] { "Icons/gold", "Icons/Buff/RagePotion", "Icons/Task/KillBoss", "UI/Skin/Panel" }) Assert.DoesNotContain(world.Art.GetSprite(shown).Texture, pages);

        // No dialog yet: nothing to give back.
        world.Seconds(GameController.DIALOG_ART_UNLOAD_DELAY * 2);
        Assert.Empty(unloads.Textures);

        // Kept after closing, so the same dialog can be shown again.
        var dialog = world.Host.CreateNode("Dialog").AddComponent(new Dialog { DestroyOnClose = false });
        world.Frames();
        dialog.Show();
        world.Seconds(GameController.DIALOG_ART_UNLOAD_DELAY * 2);
        Assert.Empty(unloads.Textures);
        // Closed and opened again within the delay: kept.
        dialog.Close();
        world.Seconds(GameController.DIALOG_ART_UNLOAD_DELAY / 2);
        dialog.Show();
        world.Frames();
        dialog.Close();
        // Half a second short of the delay since the last closing, though already past it counted
        // from the first.
        world.Seconds(GameController.DIALOG_ART_UNLOAD_DELAY - 0.5);
        Assert.Empty(unloads.Textures);
        world.Seconds(1);
        Assert.Equal(pages, unloads.Textures);
        // Once per closing: the battle alone asks for nothing more.
        world.Seconds(GameController.DIALOG_ART_UNLOAD_DELAY * 2);
        Assert.Equal(pages, unloads.Textures);
    }
}
