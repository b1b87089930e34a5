using System.Numerics;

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
        Assert.False(host.Input.KeyHeld(Key.Escape));
    }

    [Theory]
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
