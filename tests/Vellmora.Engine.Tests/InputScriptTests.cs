/*
 * Checks timed input scripts from parsing to their effect on a host. InputScript.Parse turns the
 * text into a script, and an InputScriptPlayer added to the host as a system feeds it into
 * host.Input as frames are stepped. The first two tests step 0.02 s frames and note what the input
 * or a button reports with the clock's time; the last one only parses, and expects a
 * FormatException.
 */
using System.Numerics;
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests;

public class InputScriptTests
{
    [Fact]
    public void A_script_replays_taps_keys_and_text_at_their_times()
    {
        var script = InputScript.Parse("""
            # a tap, the back key, a name
            0.10 tap 540 960
            0.30 key Escape
            0.40 text 玩家#1
            0.50 down 10 20
            0.60 move 30 40
            0.70 up 30 40   # the drag ends
            """);
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        host.AddSystem(new InputScriptPlayer(host, script));
        var seen = new List<string>();
        // Fifty frames of 0.02 s make 1 s, which leaves room after the last event at 0.70 s. Input
        // is read after each step, so the noted time is that of the frame that saw the event.
        for (var frame = 0; frame < 50; frame++)
        {
            host.Step(0.02f);
            var input = host.Input;
            var t = FormattableString.Invariant($"{host.Clock.RealTime:0.00}");
            if (input.PointerPressed) seen.Add($"{t} down {input.PressPosition}");
            if (input.PointerReleased) seen.Add($"{t} up {input.PointerPosition}");
            if (input.KeyPressed(Key.Escape)) seen.Add($"{t} escape");
            if (input.Typed.Count > 0) seen.Add($"{t} typed {string.Concat(input.Typed)}");
        }

        // Each event lands on the frame after its time has come.
        Assert.Equal(
        [
            $"0.12 down {new Vector2(540, 960)}",
            $"0.18 up {new Vector2(540, 960)}",
            "0.32 escape",
            "0.42 typed 玩家#1",
            $"0.52 down {new Vector2(10, 20)}",
            $"0.72 up {new Vector2(30, 40)}",
        ], seen);
        // The script has no line that releases Escape, so the player must let go of a key by
        // itself.
        Assert.False(host.Input.KeyHeld(Key.Escape));
    }

    [Fact]
    public void A_click_waits_until_its_button_answers_and_the_lines_after_it_wait_for_the_click()
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var canvas = Ui.Canvas("UICanvas").Child(Ui.Button("Btn_Go", "Go")).Build();
        var button = canvas.Find("Btn_Go")!;
        button.SetActive(false);
        var cover = Ui.Panel("Cover", new Color(0, 0, 0, 128)).Build();
        cover.SetParent(canvas);
        host.ActiveScene.Add(canvas);
        var clicks = new List<string>();
        button.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add(FormattableString.Invariant($"click {host.Clock.RealTime:0.00}")));
        host.AddSystem(new InputScriptPlayer(host, InputScript.Parse("0 click Btn_Go\n0.1 key Escape")));
        for (var frame = 0; frame < 60; frame++)
        {
            // Shown at 0.2 s but covered until 0.4 s, then not interactable until 0.6 s.
            var t = host.Clock.RealTime;
            // These states are set before the step from the clock of the frame before, so the
            // button changes in the first frame stepped after each limit is reached.
            button.SetActive(t >= 0.2);
            cover.SetActive(t < 0.4);
            button.GetComponent<Button>()!.Interactable = t >= 0.6;
            host.Step(0.02f);
            // The click listener runs inside Step and this check after it, so a click and a key of
            // the same frame are listed click first.
            if (host.Input.KeyPressed(Key.Escape)) clicks.Add(FormattableString.Invariant($"escape {host.Clock.RealTime:0.00}"));
        }

        // Pressed on the first frames the button answers (from 0.6 s), released a tap later; the key waits for the click.
        Assert.Equal(2, clicks.Count);
        Assert.StartsWith("click ", clicks[0], StringComparison.Ordinal);
        var clicked = double.Parse(clicks[0][6..], System.Globalization.CultureInfo.InvariantCulture);
        // The click counts on release, one TapSeconds after the press; the extra 0.1 s allows for
        // whole frames.
        Assert.InRange(clicked, 0.6 + InputScript.TapSeconds, 0.6 + InputScript.TapSeconds + 0.1);
        // The key was due at 0.1 s and is long overdue, so it lands in the very frame that
        // completes the click. The slice drops the six characters of "click ".
        Assert.Equal("escape " + clicks[0][6..], clicks[1]);
    }

    [Theory]
    [InlineData("1 click", "line 1", "node name")]
    [InlineData("0.5 tap 540", "line 1", "canvas point")]
    [InlineData("\n\nsoon tap 1 2", "line 3", "time")]
    [InlineData("1 press Escape", "line 1", "unknown action")]
    [InlineData("1 key Hyper", "line 1", "not a key")]
    [InlineData("-1 tap 1 2", "line 1", "time")]
    public void A_bad_line_is_refused_with_its_number(string text, string line, string problem)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains(line, ex.Message, StringComparison.Ordinal);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }
}
