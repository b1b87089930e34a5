/*
 * Drives the battle screen with queued key and pointer events and checks dialogs, focus, taps and
 * texts after the frames have run. Each test begins with StartAsGuest, which sets the host that
 * Battle searches, so Battle cannot be used before it. Press sends one key stroke over two frames,
 * OpenDialog waits until a dialog has settled and returns it, and UntilClosed waits until no
 * dialog is left. Number notation is static and is reset after each test.
 */
using Base;
using Core.Util;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>The battle screen through the keyboard alone: every documented key, the held tap, a dialog's focus, and the key hints.</summary>
public sealed class KeyboardTests : IAsyncLifetime
{
    private readonly List<string> _folders = [];
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync()
    {
        // One test cycles this static setting, and a failure halfway would otherwise leave other
        // tests with the wrong number format.
        FormatUtil.Notation = NumberNotation.Letters;
        await _server.DisposeAsync();
        foreach (var folder in _folders) Device.Remove(folder);
    }

    private GameHost? _host;

    // Looked up on this test's own host.
    private GameController Battle => _host!.FindComponent<GameController>()!;

    private Device StartAsGuest()
    {
        var device = Device.Start(_server.BaseUrl);
        _host = device.Host;
        _folders.Add(device.Folder);
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        // Both halves are needed: the screen controller with its main view, and the logic
        // controller with a loaded player.
        device.Until(() => Battle is { Main: not null } && _host!.FindComponent<global::Game.GameController>()?.Player is not null, "the battle");
        // A dialog shown on entering the battle would take the first key, so the tests start only
        // once none is open.
        device.Until(() => Dialog.CurrentDialog is not { IsOpen: true }, "the battle without a dialog");
        return device;
    }

    private static void Press(Device device, Key key, Key? with = null)
    {
        // The modifier goes down before the key and comes up after it, so the key is seen with the
        // modifier held.
        if (with is { } modifier) device.Host.Input.QueueKeyDown(modifier);
        device.Host.Input.QueueKeyDown(key);
        device.Host.Step(Device.Frame);
        device.Host.Input.QueueKeyUp(key);
        if (with is { } held) device.Host.Input.QueueKeyUp(held);
        device.Host.Step(Device.Frame);
    }

    // Open, done animating, and done with whatever it loads on opening (the shop asks the server, and says so
    // in a message over itself when the test server's shop has nothing to offer).
    private static Dialog OpenDialog(Device device, string what)
    {
        // Settled means open, nothing loading, and the dialog's first child back at full scale,
        // which is when its opening animation is over.
        bool Settled() => Dialog.CurrentDialog is { IsOpen: true } d && !BaseBehaviour.IsLoadingShown && d.Node.GetChild(0).LocalScale == System.Numerics.Vector2.One;
        device.Until(Settled, what);
        // Loading can begin just after the dialog has opened, so a second passes and the same
        // condition is checked again.
        device.Seconds(1);
        device.Until(Settled, what);
        // Only a message lying over another open dialog is closed. A ConfirmDialog that is the
        // sole open one is what the caller asked for and is returned.
        while (Dialog.CurrentDialog is ConfirmDialog message && Dialog.DialogStack.Count(d => d.IsOpen) > 1)
        {
            message.Close();
            device.Until(() => !message.IsOpen, "the message over " + what);
            device.Until(Settled, what);
        }
        return Dialog.CurrentDialog!;
    }

    /// <summary>
    /// Also waits for any other dialog to be gone, so the next key reaches the battle itself.
    /// </summary>
    private static void UntilClosed(Device device, Dialog dialog, string what) =>
        device.Until(() => !dialog.IsOpen && Dialog.CurrentDialog is not { IsOpen: true }, what);

    [Fact]
    public void Every_key_the_help_lists_does_what_it_says_and_the_key_that_opened_a_dialog_closes_it()
    {
        using var device = StartAsGuest();

        // The help lists every key with its action in the player's language.
        Press(device, Key.F1);
        var help = OpenDialog(device, "the help");
        // The help wraps its rows to the column: texts are compared without their white space.
        static string Bare(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
        // Inactive texts are included, so a row counts even when it is not shown at the moment.
        var texts = help.Node.GetComponentsInChildren<Text>(includeInactive: true).Select(t => Bare(t.Value)).ToHashSet();
        // Runs over the same lists the keyboard control holds, so a binding added there without a
        // row in the help fails here.
        foreach (var binding in KeyboardControl.Bindings.Concat(KeyboardControl.OtherKeys))
        {
            Assert.Contains(Bare(binding.KeyText.Translate()), texts);
            Assert.Contains(Bare(binding.Action.Translate()), texts);
        }
        Press(device, Key.F1);
        UntilClosed(device, help, "the help to close by its key");

        // A dock key opens what its button opens.
        foreach (var binding in KeyboardControl.Bindings.Where(b => b.DockButton is not null && b.Key != Key.F1))
        {
            // The button is looked up by the name in the binding, which ties the key to the button
            // it claims to stand for.
            var button = KeyboardControl.DockButton(Battle.Main, binding.DockButton!)!;
            Assert.True(button.Node.ActiveInHierarchy, binding.DockButton + " is shown");
            device.Tap(button);
            var byTap = OpenDialog(device, "the dialog of " + binding.DockButton);
            // The node's name is kept because the dialog is closed before the key opens one to
            // compare with.
            var name = byTap.Node.Name;
            byTap.Close();
            UntilClosed(device, byTap, "the dialog of " + binding.DockButton + " to close");

            Press(device, binding.Key);
            var byKey = OpenDialog(device, "the dialog of key " + binding.KeyText);
            Assert.Equal(name, byKey.Node.Name);
            // The same key must close what it opened, and the loop relies on this: a dialog left
            // open would block the next button.
            Press(device, binding.Key);
            UntilClosed(device, byKey, "the dialog of key " + binding.KeyText + " to close by its key");
        }

        Press(device, Key.I);
        var statistics = Assert.IsType<StatisticsDialog>(OpenDialog(device, "the statistics"));
        Press(device, Key.I);
        UntilClosed(device, statistics, "the statistics to close");
        Press(device, Key.E);
        var transfer = Assert.IsType<SaveTransferDialog>(OpenDialog(device, "the save dialog"));
        // Typing into the path field is typing, not keys: an "e" in a path leaves the dialog open.
        device.Tap(transfer.PathField!);
        Press(device, Key.E);
        Assert.True(transfer.IsOpen);
        // Escape ends the typing (and may close the dialog with it), a second one closes the dialog.
        Press(device, Key.Escape);
        // Pressed again only if the first one left the dialog open, since both outcomes are
        // allowed.
        if (transfer.IsOpen) Press(device, Key.Escape);
        UntilClosed(device, transfer, "the save dialog to close");

        Assert.Equal(NumberNotation.Letters, FormatUtil.Notation);
        var logic = _host!.FindComponent<global::Game.GameController>()!;
        // Adds the difference to the present gold, so the total is 1.5e16 whatever the guest
        // started with.
        logic.UpdateGoldByMonster(1.5e16 - logic.Gold);
        device.Seconds(0.1);
        // In letters 1.5e16 reads 15.0b, so b stands for 1e15 here, the same step as e15 in the
        // engineering form below.
        Assert.Equal("15.0b", Battle.Main.Gold.Value);
        // The headline follows at once, also while no number changes.
        Press(device, Key.N);
        // N goes from letters to scientific to engineering and back to letters. Gold is checked
        // straight after each press, with no extra time for a refresh.
        Assert.Equal((NumberNotation.Scientific, "1.50e16"), (FormatUtil.Notation, Battle.Main.Gold.Value));
        Press(device, Key.N);
        Assert.Equal((NumberNotation.Engineering, "15.0e15"), (FormatUtil.Notation, Battle.Main.Gold.Value));
        Press(device, Key.N);
        Assert.Equal((NumberNotation.Letters, "15.0b"), (FormatUtil.Notation, Battle.Main.Gold.Value));

        Assert.False(device.Host.Window.Fullscreen);
        Press(device, Key.F11);
        Assert.True(device.Host.Window.Fullscreen);
        Press(device, Key.F11);
        Assert.False(device.Host.Window.Fullscreen);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void A_held_key_taps_the_monster_at_most_fifteen_times_a_second_however_it_is_pressed(Key key)
    {
        using var device = StartAsGuest();
        var player = _host!.FindComponent<global::Game.GameController>()!.Player;

        // Counted as a difference, because taps from earlier in the test are in the total too.
        var before = player.StatisticsClickCount;
        device.Host.Input.QueueKeyDown(key);
        device.Seconds(2);
        device.Host.Input.QueueKeyUp(key);
        device.Host.Step(Device.Frame);
        // Fifteen a second for two seconds makes 30, and one fewer is allowed for where the frames
        // fall.
        Assert.InRange(player.StatisticsClickCount - before, 29, 30);

        // Pressed anew every frame, the key still cannot tap faster.
        device.Seconds(0.2);
        before = player.StatisticsClickCount;
        // Each Press takes two frames, so this is 30 strokes in 60 frames, about one second.
        // Without the limit all 30 would tap; with it at most 15 do.
        for (var frame = 0; frame < 30; frame++) Press(device, key);
        Assert.InRange(player.StatisticsClickCount - before, 14, 15);

        // Nothing taps while a dialog is open.
        Press(device, Key.O);
        OpenDialog(device, "the account dialog");
        // Read once the dialog has settled, so the equality below covers only the time the key is
        // held over it.
        before = player.StatisticsClickCount;
        device.Host.Input.QueueKeyDown(key);
        device.Seconds(0.5);
        device.Host.Input.QueueKeyUp(key);
        device.Host.Step(Device.Frame);
        Assert.Equal(before, player.StatisticsClickCount);
    }

    [Fact]
    public void Tab_shift_tab_and_the_arrows_move_a_drawn_focus_between_a_dialogs_buttons_and_enter_presses_it()
    {
        using var device = StartAsGuest();
        Press(device, Key.E);
        var dialog = Assert.IsType<SaveTransferDialog>(OpenDialog(device, "the save dialog"));
        var keyboard = Battle.Keyboard;
        var targets = KeyboardControl.Targets(dialog);
        // The order matters: Tab walks this list, and the positions used below depend on it.
        Assert.Equal([dialog.CloseBtn!, dialog.PathField!, dialog.ExportFileBtn!, dialog.ImportFileBtn!, dialog.CopyCodeBtn!, dialog.PasteCodeBtn!], targets);
        // Opening a dialog by key gives nothing the focus; the first Tab does.
        Assert.Null(keyboard.Focused);

        Press(device, Key.Tab);
        Assert.Same(targets[0], keyboard.Focused);
        Press(device, Key.Tab, with: Key.Shift);
        // Going back from the first target wraps round to the last.
        Assert.Same(targets[^1], keyboard.Focused);
        Press(device, Key.Tab, with: Key.Shift);
        // One more step back from the paste button, the last in the list, gives the copy button.
        Assert.Same(dialog.CopyCodeBtn, keyboard.Focused);

        // The ring is drawn around the focused button, over the dialog.
        var bounds = keyboard.Focused!.Node.GetComponent<RectTransform>()!.WorldBounds;
        // The ring's lines are told from other drawn lines by their thickness alone.
        var ring = device.Host.DrawList.Commands.Where(c => c.Kind == DrawKind.Line && c.Thickness == FocusRing.Thickness).ToList();
        Assert.Equal(4, ring.Count);
        // The ring lies outside the button: its top line is one thickness above the upper edge and
        // its right line one thickness beyond the right edge, each within a unit.
        Assert.Contains(ring, c => Math.Abs(c.Start.Y - (bounds.Y - FocusRing.Thickness)) < 1);
        Assert.Contains(ring, c => Math.Abs(c.Start.X - (bounds.Right + FocusRing.Thickness)) < 1);

        // Right moves along a row, up leaves it for the button above.
        Press(device, Key.Right);
        // The four buttons form two rows, file export and import above code copy and paste. The
        // presses go round the square: right to paste, up to import, left to export, down to copy.
        Assert.Same(dialog.PasteCodeBtn, keyboard.Focused);
        Press(device, Key.Up);
        Assert.Same(dialog.ImportFileBtn, keyboard.Focused);
        Press(device, Key.Left);
        Assert.Same(dialog.ExportFileBtn, keyboard.Focused);
        Press(device, Key.Down);
        Assert.Same(dialog.CopyCodeBtn, keyboard.Focused);

        // Enter presses the focused button: the code goes to the clipboard.
        Press(device, Key.Enter);
        Assert.StartsWith(SaveCode.PREFIX + ".", device.Host.Clipboard.GetText(), StringComparison.Ordinal);
        // Copying leaves the dialog open, so Enter pressed only the focused button.
        Assert.True(dialog.IsOpen);
    }

    [Fact]
    public void Tab_scrolls_the_settings_to_each_widget_it_moves_to_and_back_up_to_the_first()
    {
        using var device = StartAsGuest();
        Press(device, Key.O);
        var dialog = OpenDialog(device, "the settings");
        var keyboard = Battle.Keyboard;
        var view = dialog.Node.GetComponentInChildren<ScrollRect>()!.Viewport!.WorldBounds;
        var targets = KeyboardControl.Targets(dialog);
        // A precondition of the test: at least one target must begin below the visible part, or no
        // scrolling would be needed and the loop would prove nothing.
        Assert.Contains(targets, t => t.Node.GetComponent<RectTransform>()!.WorldBounds.Bottom > view.Bottom);

        // One Tab more than there are targets: with ten, the eleventh wraps to the first and has
        // to scroll all the way back up.
        foreach (var _ in targets.Append(targets[0]))
        {
            Press(device, Key.Tab);
            // Gives the scrolling time to finish before the position is read.
            device.Seconds(0.2);
            var focused = keyboard.Focused!.Node.GetComponent<RectTransform>()!.WorldBounds;
            // Targets outside the scrolled area do not move with it, so the bounds of the view do
            // not apply to them.
            if (keyboard.Focused.Node.GetComponentInParent<ScrollRect>() is null) continue;
            // The whole widget must be inside the view, with one unit of tolerance at the top and
            // bottom.
            Assert.True(focused.Y >= view.Y - 1 && focused.Bottom <= view.Bottom + 1, $"{keyboard.Focused} at {focused} outside {view}");
        }
    }

    [Fact]
    public void The_arrows_reach_a_field_off_the_focused_buttons_line_and_leave_the_caret_to_it_while_typing()
    {
        using var device = StartAsGuest();
        Press(device, Key.E);
        var dialog = Assert.IsType<SaveTransferDialog>(OpenDialog(device, "the save dialog"));
        var keyboard = Battle.Keyboard;
        Press(device, Key.Tab);
        Assert.Same(dialog.CloseBtn, keyboard.Focused);
        // Down from the corner lands on the nearest button below, up from there on the field above it.
        Press(device, Key.Down);
        Assert.Same(dialog.ImportFileBtn, keyboard.Focused);
        Press(device, Key.Up);
        Assert.Same(dialog.PathField, keyboard.Focused);
        // Reaching the field by arrow also starts typing in it, so from here Left belongs to the
        // caret.
        Assert.True(dialog.PathField!.IsFocused);
        // The check below needs a caret above zero, so the field must already hold some text.
        var caret = dialog.PathField.CaretPosition;
        Press(device, Key.Left);
        Assert.Same(dialog.PathField, keyboard.Focused);
        Assert.Equal(caret - 1, dialog.PathField.CaretPosition);
        // Tab leaves the field for the next button.
        Press(device, Key.Tab);
        Assert.Same(dialog.ExportFileBtn, keyboard.Focused);
        // Leaving by Tab must end the typing too, or later keys would still go into the field.
        Assert.False(dialog.PathField.IsFocused);
    }

    [Fact]
    public void Resting_the_pointer_on_a_dock_button_shows_its_key()
    {
        using var device = StartAsGuest();
        var keyboard = Battle.Keyboard;
        var hero = Battle.Main.HeroBtn.Node.GetComponent<RectTransform>()!.WorldBounds;
        device.Host.Input.QueuePointerMove(hero.Center);
        device.Seconds(0.1);
        // A tenth of a second is less than the delay, so no hint may show yet.
        Assert.Null(keyboard.HintText);
        // Waits the full delay on top of the time already passed, so the hint is due by now.
        device.Seconds(KeyboardControl.HintDelay);
        Assert.Equal("打开英雄列表".Translate() + "  [H]", keyboard.HintText);
        // Checks the draw list as well, since the text could be set without being drawn.
        Assert.Contains(keyboard.HintText!, device.Host.DrawList.Texts());

        // A point away from the button; the hint must go at once, without a delay of its own.
        device.Host.Input.QueuePointerMove(new System.Numerics.Vector2(540, 900));
        device.Seconds(0.1);
        Assert.Null(keyboard.HintText);
    }
}
