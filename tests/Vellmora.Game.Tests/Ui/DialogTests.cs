/*
 * Checks the rules of the dialog base class with small test panels: drawing order, the stack of
 * open dialogs, refused opening, closing with and without destruction, and timing. Drawing order
 * comes from creation while DialogStack follows opening, so the two may disagree. The tests read
 * static state such as CurrentDialog and the pause flag, which Show and Close change as they go.
 */
using System.Numerics;
using Base;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.UiBase;

public class DialogTests
{
    [Fact]
    public void Dialogs_draw_in_creation_order_whatever_the_order_they_open_in_and_the_stack_follows_opening()
    {
        using var world = UiWorld.Start();
        TestLayouts.Register();
        var shown = 0;
        var closed = 0;
        UiHooks.DialogShown = () => shown++;
        UiHooks.DialogClosed = () => closed++;
        var a = TestLayouts.NewPanel(world, "A");
        var b = TestLayouts.NewPanel(world, "B");
        Assert.Same(BaseBehaviour.UIRoot, a.Node.Parent);
        Assert.False(a.IsOpen);
        Assert.False(a.CustomCanvas);

        b.Show();
        a.Show();
        a.Show(); // open already: nothing more
        // A was created first and so draws below B, although it was opened last.
        Assert.True(a.Canvas!.SortingOrder < b.Canvas!.SortingOrder);
        Assert.Equal([b, a], Dialog.DialogStack);
        Assert.Same(a, Dialog.CurrentDialog);
        // Three calls to Show but two openings: the repeated one does not reach the hook.
        Assert.Equal(2, shown);
        Assert.True(BaseBehaviour._isPauseCombTimeInterval);

        // The later dialog is on top for the pointer too.
        world.Frames();
        // The point lies on both panels; B's card is hit even though A is the current dialog.
        Assert.Same(b.Node.GetChild(0), Vellmora.Engine.UI.EventSystem.For(world.Host).Raycast(new Vector2(540, 960)));

        a.Close();
        Assert.Same(b, Dialog.CurrentDialog);
        Assert.False(BaseBehaviour._isPauseCombTimeInterval); // any close clears it, even with b still open
        b.Close();
        Assert.Null(Dialog.CurrentDialog);
        Assert.Equal(2, closed);
        // Destruction is checked after a frame, not straight after Close.
        world.Frames();
        Assert.True(a.IsDestroyed);
        Assert.DoesNotContain(a, Dialog.Dialogs);
    }

    [Fact]
    public void A_refused_show_changes_nothing_and_a_dialog_kept_on_close_is_hidden_and_opens_again()
    {
        using var world = UiWorld.Start();
        TestLayouts.Register();
        var open = TestLayouts.NewPanel(world, "Open");
        open.Show();
        // Kept to prove that the refused panel does not push the open one to another order.
        var order = open.Canvas!.SortingOrder;
        var refused = TestLayouts.NewPanel(world, "Refused");
        // Returning false from Showed is what refuses the opening.
        refused.Showed = _ => false;
        var closes = 0;
        refused.OnClose = () => closes++;
        refused.Show();
        Assert.False(refused.IsOpen);
        Assert.Equal([open], Dialog.DialogStack);
        Assert.Equal(order, open.Canvas.SortingOrder);
        open.Close();
        Assert.False(BaseBehaviour._isPauseCombTimeInterval);
        // The flag was cleared by the close above, so a refused Show that set it would be caught
        // here.
        refused.Show();
        Assert.False(BaseBehaviour._isPauseCombTimeInterval);

        var kept = TestLayouts.NewPanel(world, "Kept");
        kept.DestroyOnClose = false;
        kept.OnClose = () => closes++;
        kept.Toggle();
        Assert.True(kept.IsOpen);
        kept.Toggle();
        world.Frames();
        Assert.False(kept.IsDestroyed);
        Assert.False(kept.IsOpen);
        Assert.Contains(kept, Dialog.Dialogs);
        kept.Close(); // closing again still runs the close steps
        // The refused panel added nothing; the second Toggle made it 1 and the extra Close 2.
        Assert.Equal(2, closes);
        kept.Node.SetActive(false);
        kept.Close(); // inactive and kept: nothing at all
        Assert.Equal(2, closes);
    }

    [Fact]
    public void The_opening_animation_runs_on_real_time_and_wait_and_close_counts_game_time()
    {
        using var world = UiWorld.Start();
        TestLayouts.Register();
        var dialog = TestLayouts.NewPanel(world, "Animated");
        dialog.CanAnimation = true;
        // With game time frozen, only real time can carry the animation forward.
        world.Host.Clock.TimeScale = 0;
        dialog.Show();
        var card = dialog.Node.GetChild(0);
        Assert.Equal(Vector2.Zero, card.LocalScale);
        world.Seconds(0.15);
        Assert.InRange(card.LocalScale.X, 0.5f, 0.99f);
        world.Seconds(0.2);
        Assert.Equal(Vector2.One, card.LocalScale);

        // A wait of 0 means no closing at all: the dialog is still open after three seconds of
        // game time.
        dialog.WaitAndClose(0);
        world.Host.Clock.TimeScale = 1;
        world.Seconds(3);
        Assert.True(dialog.IsOpen);
        dialog.WaitAndClose(2);
        // 1.9 seconds is just short of the wait of 2, and the next 0.2 take it to 2.1.
        world.Seconds(1.9);
        Assert.True(dialog.IsOpen);
        world.Seconds(0.2);
        Assert.True(dialog.IsDestroyed);
    }
}
