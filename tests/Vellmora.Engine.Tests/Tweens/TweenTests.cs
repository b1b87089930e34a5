/*
 * Drives tweens, delayed calls and sequences by stepping a host in fixed frames of 0.05 s, then
 * checks values, callbacks and what is still running. A tween is created on a node or UI element
 * and configured by chained calls, and it only moves when the host steps. Expected values
 * therefore follow from frame count x 0.05 s, put through the easing. Many tests run a few frames
 * beyond the nominal end, which leaves room for float rounding and shows that nothing fires twice.
 */
using System.Numerics;
using Vellmora.Engine.Tests.UI;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests.Tweening;

public class TweenTests
{
    private const float Step = 0.05f;

    private static (GameHost Host, Node Node) NewNode()
    {
        var host = new GameHost(new GameHostOptions { Seed = 3, RethrowErrors = true });
        return (host, host.CreateNode("Coin"));
    }

    [Fact]
    public void A_call_back_that_brings_up_the_hosts_first_particles_runs_them_from_that_frame_on()
    {
        var (host, _) = NewNode();
        ParticleSimulator? particles = null;
        // The call is due at 0.1 s, the second of the five frames, so the simulator is created
        // from inside a running frame with more frames to follow.
        Tweens.DelayedCall(0.1f, () => particles = ParticleSimulator.For(host), host: host);

        // The new system joins the frame's systems while they run, and the frame goes on.
        host.RunFrames(5, Step);
        Assert.NotNull(particles);
        Assert.Same(particles, host.GetSystem<ParticleSimulator>());
        Assert.Equal(0, host.ErrorCount);
    }

    /// <summary>
    /// The expected values are the easing at t = 0.5 times 100: OutQuad is 1 - 0.5² = 0.75, OutSine
    /// is sin 45° = 0.7071, InQuad is 0.5² = 0.25 and InQuint is 0.5⁵ = 0.03125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 50f)]
    [InlineData(Ease.OutQuad, 75f)]
    [InlineData(Ease.OutSine, 70.7107f)]
    [InlineData(Ease.InQuad, 25f)]
    [InlineData(Ease.InQuint, 3.125f)]
    public void A_move_eases_from_its_start_and_ends_exactly_on_its_value_on_time(Ease ease, float atHalf)
    {
        var (host, node) = NewNode();
        // Y starts at 7 to show that a move along X leaves the other axis alone.
        node.LocalPosition = new Vector2(0, 7);
        var completed = new List<double>();
        node.TweenLocalMoveX(100, 1f).SetEase(ease).OnComplete(() => completed.Add(host.Clock.Time));

        host.RunFrames(10, Step);
        Assert.Equal(atHalf, node.LocalPosition.X, 2);
        Assert.Empty(completed);
        host.RunFrames(10, Step);
        Assert.Equal(new Vector2(100, 7), node.LocalPosition);
        // The clock adds up float steps, so the time is rounded before it is compared with 1.0.
        Assert.Equal([1.0], completed.Select(t => Math.Round(t, 3)));
        host.RunFrames(5, Step);
        Assert.Single(completed);
    }

    [Fact]
    public void The_default_easing_is_out_quad()
    {
        var (host, node) = NewNode();
        var tween = node.TweenScale(3f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        host.RunFrames(10, Step);
        // The scale runs from 1 to 3, and out-quad has covered 0.75 of that range at half time,
        // giving 2.5.
        Assert.Equal(1 + 2 * 0.75f, node.LocalScale.X, 3);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        var (host, node) = NewNode();
        node.TweenLocalMoveY(100, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.RunFrames(5, Step);
        node.LocalPosition = new Vector2(0, 50); // moved while the tween waits
        host.RunFrames(5, Step);
        // Ten frames end the 0.5 s delay exactly, so the tween has not moved yet and Y is still
        // the 50 set by hand. Half a second later it is half way from 50 to 100, at 75. A start
        // value read at creation would have given 50 there.
        Assert.Equal(50f, node.LocalPosition.Y, 3);
        host.RunFrames(10, Step);
        Assert.Equal(75f, node.LocalPosition.Y, 3);
    }

    /// <summary>
    /// At 1.5 s the second loop is half done. Restart runs 0 to 100 again and is at 50, Yoyo is on
    /// its way back at 50, and Incremental adds the loop to the first 100 and is at 150. The last
    /// column is the value once both loops are over.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.5f, 50f, 100f)]
    [InlineData(LoopType.Yoyo, 1.5f, 50f, 0f)]
    [InlineData(LoopType.Incremental, 1.5f, 150f, 200f)]
    public void Loops_restart_go_back_or_add_up(LoopType type, float at, float valueThen, float valueAtEnd)
    {
        var (host, node) = NewNode();
        node.TweenLocalMoveX(100, 1f).SetEase(Ease.Linear).SetLoops(2, type);
        // Rounding matters because the float quotient may land just under 30, and a bare cast
        // would then drop a frame.
        host.RunFrames((int)MathF.Round(at / Step), Step);
        Assert.Equal(valueThen, node.LocalPosition.X, 2);
        host.RunFrames(20, Step);
        Assert.Equal(valueAtEnd, node.LocalPosition.X, 2);
    }

    [Fact]
    public void Rotations_turn_the_short_way_past_a_full_turn_or_for_ever_by_whole_turns()
    {
        var (host, node) = NewNode();
        var spin = host.CreateNode("Rays");
        var coin = host.CreateNode("Hero");
        // From 0 the short way to 270 is a quarter turn back, so the node ends at -90.
        // FastBeyond360 keeps all the turns of -3035, and the endless spin adds 360 every 2 s,
        // which makes 900 after the 5 s run below.
        node.TweenRotate(270, 1f);
        coin.TweenRotate(-3035, 3f, RotateMode.FastBeyond360);
        spin.TweenRotate(360, 2f, RotateMode.Add).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        host.RunFrames(100, Step);

        Assert.Equal(-90f, node.LocalRotation, 3);
        Assert.Equal(-3035f, coin.LocalRotation, 3);
        Assert.Equal(900f, spin.LocalRotation, 2);
        Assert.True(Tweens.IsTweening(spin));
        Tweens.Complete(spin); // completing an endless spin changes nothing
        Assert.True(Tweens.IsTweening(spin));
        Assert.Equal(900f, spin.LocalRotation, 2);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_time_scale_is_zero_and_scaled_ones_wait()
    {
        var (host, node) = NewNode();
        var scaled = host.CreateNode("Scaled");
        host.Clock.TimeScale = 0;
        node.TweenScale(1f, 0.3f).SetUpdate(realTime: true);
        // Zeroed after the tween is made, so the scale of one checked below can only come from the
        // tween having run. The other node keeps its initial scale of one while it waits.
        node.LocalScale = Vector2.Zero;
        scaled.TweenScale(2f, 0.3f);
        var called = false;
        Tweens.DelayedCall(0.2f, () => called = true, realTime: true);

        // Seven frames are 0.35 s, just past both the 0.3 s tween and the 0.2 s call.
        host.RunFrames(7, Step);

        Assert.Equal(Vector2.One, node.LocalScale);
        Assert.Equal(Vector2.One, scaled.LocalScale);
        Assert.True(called);
        host.Clock.TimeScale = 1;
        host.RunFrames(7, Step);
        Assert.Equal(new Vector2(2), scaled.LocalScale);
    }

    [Fact]
    public void A_sequence_places_tweens_and_callbacks_on_one_timeline()
    {
        var (host, node) = NewNode();
        var canvas = Ui.Canvas("UICanvas").Child(Ui.Text("DamageText", "-12")).Build();
        host.ActiveScene.Add(canvas);
        var text = canvas.Get<Text>("DamageText");
        text.Alpha = 0;
        var log = new List<string>();
        void Log(string what) => log.Add($"{what}@{host.Clock.Time:0.00}");

        // The timeline is: fade in and move together from 0 to 0.5, "shown" at 0.5, fade out from
        // 0.5 to 1.5, then an empty interval up to 2. InsertCallback takes an absolute time and
        // does not move the end, so "quarter" is called first although it is added last.
        var sequence = Tweens.Sequence()
            .Append(text.TweenFade(1, 0.5f).SetEase(Ease.Linear))
            .Join(node.TweenLocalMoveY(-70, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => Log("shown"))
            .Append(text.TweenFade(0, 1f).SetEase(Ease.Linear)) // starts from the 1 the first fade left
            .AppendInterval(0.5f)
            .InsertCallback(0.25f, () => Log("quarter"));
        sequence.OnComplete(() => Log("done"));

        // At 0.25 s both joined tweens are half way, with alpha at 0.5 and Y at -35.
        host.RunFrames(5, Step);
        Assert.Equal((0.5f, -35f), (MathF.Round(text.Alpha, 1), MathF.Round(node.LocalPosition.Y, 2)));
        host.RunFrames(15, Step); // 1 s: the second fade is half way
        Assert.Equal(0.5f, text.Alpha, 1);
        Assert.Equal(-70f, node.LocalPosition.Y, 2);
        // This reaches 2.5 s, beyond the end at 2 s. The log shows that completion waits for the
        // trailing interval and not just for the last fade.
        host.RunFrames(30, Step);

        Assert.Equal(0f, text.Alpha);
        Assert.Equal(-70f, node.LocalPosition.Y);
        Assert.Equal(["quarter@0.25", "shown@0.50", "done@2.00"], log);
        Assert.Equal(2f, sequence.Duration, 3);
        // A finished sequence and its parts leave nothing registered in the tween system.
        Assert.Equal(0, TweenSystem.For(host).ActiveCount);
    }

    [Fact]
    public void A_looping_sequence_rewinds_its_parts_and_calls_its_callbacks_each_loop()
    {
        var (host, node) = NewNode();
        var calls = 0;
        Tweens.Sequence()
            .Append(node.TweenLocalMoveX(100, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(3);
        host.RunFrames(15, Step); // 0.75 s: half way through the second loop
        // One loop takes 0.5 s, so X can only be 50 here if the second loop began again from 0.
        // The callback sits at the end of each loop and has been reached once.
        Assert.Equal(50f, node.LocalPosition.X, 2);
        Assert.Equal(1, calls);
        host.RunFrames(20, Step);
        Assert.Equal(100f, node.LocalPosition.X);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Kill_stops_without_completion_complete_jumps_to_the_end_and_a_destroyed_target_is_dropped_silently()
    {
        var (host, node) = NewNode();
        var other = host.CreateNode("Other");
        var doomed = host.CreateNode("Doomed");
        var log = new List<string>();
        // Each tween logs under its own name, so the final log shows which callbacks ran and in
        // what order. Four frames are 0.2 s, so all of them are still under way when they are
        // stopped.
        var killed = node.TweenLocalMoveX(100, 1f).OnComplete(() => log.Add("killed completed")).OnKill(() => log.Add("killed"));
        other.TweenScale(5f, 1f).OnComplete(() => log.Add("other completed"));
        other.TweenLocalMoveY(40, 1f);
        doomed.TweenLocalMoveX(10, 1f).OnComplete(() => log.Add("doomed completed")).OnKill(() => log.Add("doomed killed"));
        host.RunFrames(4, Step);

        killed.Kill();
        // Complete returns how many tweens it finished, here the scale and the move on the same
        // node. Only the scale has a callback to log.
        Assert.Equal(2, Tweens.Complete(other));
        Component.Destroy(doomed);
        host.RunFrames(30, Step);

        // The destroyed node's tween adds neither its completion nor its kill entry.
        Assert.Equal(["killed", "other completed"], log);
        // The killed tween leaves the node where it was, at about 36 after 0.2 s of out-quad,
        // instead of at either end.
        Assert.InRange(node.LocalPosition.X, 1f, 99f);
        Assert.Equal((new Vector2(5), 40f), (other.LocalScale, other.LocalPosition.Y));
        Assert.Equal(0, TweenSystem.For(host).ActiveCount);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_ends_where_it_began()
    {
        var (host, node) = NewNode();
        node.LocalPosition = new Vector2(10, 20);
        node.ShakePosition(1f, new Vector2(1, 1), vibrato: 20, randomness: 90);
        var seen = new List<Vector2>();
        // Nineteen frames are 0.95 s, so every sample is taken while the 1 s shake is still
        // running.
        for (var i = 0; i < 19; i++)
        {
            host.Step(Step);
            seen.Add(node.LocalPosition - new Vector2(10, 20));
        }
        // The strength limits each axis separately, so the offset's length may exceed 1. The check
        // after this one makes sure that the node moves noticeably at all.
        Assert.All(seen, d => Assert.True(MathF.Abs(d.X) <= 1.0001f && MathF.Abs(d.Y) <= 1.0001f, d.ToString()));
        Assert.Contains(seen, d => d.Length() > 0.3f);
        host.RunFrames(2, Step);
        Assert.Equal(new Vector2(10, 20), node.LocalPosition);
    }

    [Fact]
    public void A_linear_path_runs_through_its_points_at_an_even_speed()
    {
        var (host, node) = NewNode();
        // The legs are 100 and 300 long, so 400 units in 2 s is 200 a second, whichever leg the
        // node is on. At 1.5 s it has covered 300: the whole first leg and 200 of the second.
        // Equal time per leg would give other positions.
        node.TweenPath([new Vector2(100, 0), new Vector2(100, 300)], 2f).SetEase(Ease.Linear);
        host.RunFrames(5, Step); // an eighth of 400: half way along the first leg
        Assert.Equal(50f, node.WorldPosition.X, 2);
        Assert.Equal(0f, node.WorldPosition.Y, 2);
        host.RunFrames(25, Step);
        Assert.Equal(new Vector2(100, 200), node.WorldPosition);
        host.RunFrames(10, Step);
        Assert.Equal(new Vector2(100, 300), node.WorldPosition);
    }
}
