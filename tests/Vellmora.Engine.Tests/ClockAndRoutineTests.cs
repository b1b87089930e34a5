/*
 * Checks fixed steps, routine waits and delayed calls by stepping a host with chosen frame
 * lengths. NewHost supplies the host and a Counter, which counts fixed updates and also owns the
 * routines that the tests start. A routine runs to its first yield inside StartRoutine and goes on
 * only during later host steps, so the expected logs and counts depend on the exact order of
 * starts, steps and state changes.
 */
using System.Collections;
using Vellmora.Engine;

namespace Vellmora.Engine.Tests;

public class ClockAndRoutineTests
{
    private sealed class Counter : Component
    {
        public int Fixed;
        protected override void FixedUpdate() => Fixed++;
    }

    private static (GameHost Host, Counter Counter) NewHost()
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var counter = host.CreateNode("counter").AddComponent<Counter>();
        return (host, counter);
    }

    [Fact]
    public void Fixed_steps_come_from_scaled_time_at_fifty_per_second()
    {
        var (host, counter) = NewHost();
        host.RunSeconds(1.0, 1f / 60f);
        // Fifty steps are due after one second, but sixty additions of 1/60 may round to just
        // under it, so 49 is accepted as well.
        Assert.InRange(counter.Fixed, 49, 50);
        host.RunSeconds(9.0, 1f / 60f);
        Assert.InRange(counter.Fixed, 499, 500);
        Assert.Equal(counter.Fixed, host.Clock.FixedStepCount);

        host.Clock.TimeScale = 2;
        var before = counter.Fixed;
        host.RunSeconds(1.0, 0.01f);
        // One real second at scale 2 is two scaled seconds, or 100 steps, give or take one for the
        // time left over from the run before.
        Assert.InRange(counter.Fixed - before, 99, 101);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_scaled_waits_but_not_real_waits()
    {
        var (host, counter) = NewHost();
        var scaledDone = false;
        var realDone = false;
        counter.StartRoutine(Wait(new WaitForSeconds(0.5f), () => scaledDone = true));
        counter.StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), () => realDone = true));
        // The scale is set before any frame has run, which is why the scaled clock can be expected
        // to read exactly 0 afterwards.
        host.Clock.TimeScale = 0;
        host.RunSeconds(2.0);
        Assert.Equal(0, counter.Fixed);
        Assert.False(scaledDone);
        Assert.True(realDone);
        Assert.Equal(0, host.Clock.Time);

        host.Clock.TimeScale = 1;
        // The scaled wait still needs its full half second here, since the two seconds at scale
        // zero added nothing to it.
        host.RunSeconds(0.6);
        Assert.True(scaledDone);
    }

    [Fact]
    public void A_long_frame_takes_at_most_the_catch_up_cap_and_drops_the_rest()
    {
        var (host, counter) = NewHost();
        host.Clock.MaxCatchUpSteps = 10;
        host.Step(0.02f); // the first frame also runs Start
        // Clears whatever the first frame counted, so that the checks below see only the long
        // frame and the one after it.
        counter.Fixed = 0;
        host.Step(5f);
        Assert.Equal(10, counter.Fixed);
        // Five seconds hold 250 steps of 0.02; 10 of them run and the other 240 are counted as
        // dropped.
        Assert.Equal(240, host.Clock.DroppedFixedSteps);
        host.Step(0.02f);
        Assert.Equal(11, counter.Fixed); // nothing of the dropped time is replayed later
    }

    [Fact]
    public void Each_kind_of_wait_resumes_when_it_should()
    {
        var (host, counter) = NewHost();
        var log = new List<string>();
        var gate = false;
        var tcs = new TaskCompletionSource();
        var op = new Operation();

        counter.StartRoutine(Body());
        Assert.Equal(["begin"], log); // the first step runs at once

        host.Step(0.01f);
        Assert.Equal(["begin", "frame"], log);
        // Five frames of 0.05 make 0.25, short of the 0.3 wait; the two frames after them bring it
        // to 0.35.
        host.RunSeconds(0.25, 0.05f);
        Assert.DoesNotContain("seconds", log);
        host.RunSeconds(0.1, 0.05f);
        Assert.Contains("seconds", log);
        host.RunFrames(3);
        Assert.Equal("seconds", log[^1]); // waiting on the condition
        gate = true;
        host.Step(0.01f);
        Assert.Equal("until", log[^1]);
        host.RunFrames(2);
        Assert.Equal("until", log[^1]);
        tcs.SetResult();
        host.Step(0.01f);
        Assert.Equal("task", log[^1]);
        op.IsDone = true;
        host.Step(0.01f);
        // One step carries the routine from the finished operation through all of Nested and back
        // into Body, because a nested routine that never pauses costs no frame.
        Assert.Equal(["nested-1", "nested-2", "operation-and-nested"], log[^3..]);
        host.Step(0.01f);
        Assert.Equal("other-routine", log[^1]);

        IEnumerator Body()
        {
            log.Add("begin");
            yield return null;
            log.Add("frame");
            yield return new WaitForSeconds(0.3f);
            log.Add("seconds");
            yield return new WaitUntil(() => gate);
            log.Add("until");
            yield return tcs.Task;
            log.Add("task");
            yield return op;
            yield return Nested();
            log.Add("operation-and-nested");
            // The inner routine runs up to its yield at once and ends in the next frame, and Body
            // resumes in that same frame.
            yield return counter.StartRoutine(OneFrame());
            log.Add("other-routine");
        }

        IEnumerator Nested()
        {
            log.Add("nested-1");
            log.Add("nested-2");
            // Without a yield statement the method would not compile as an iterator; this one ends
            // the sequence without any pause.
            yield break;
        }

        static IEnumerator OneFrame()
        {
            yield return null;
        }
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_drawing_in_the_same_frame()
    {
        var (host, counter) = NewHost();
        var frames = new List<long>();
        counter.StartRoutine(Body());
        host.Step(0.01f);
        // The routine was started before the first frame, so a recorded count of 1 shows that it
        // resumed within that frame and not in the second.
        Assert.Equal([1L], frames);

        IEnumerator Body()
        {
            yield return WaitForEndOfFrame.Instance;
            frames.Add(host.Clock.FrameCount);
        }
    }

    [Fact]
    public void Routines_stop_with_their_component_and_when_its_node_is_deactivated()
    {
        var (host, counter) = NewHost();
        var ticks = 0;
        counter.StartRoutine(Forever());
        host.RunFrames(3);
        // The start only reaches the yield, so ticks grows by one in each of the three frames.
        Assert.Equal(3, ticks);
        counter.Node.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(3, ticks);
        // Deactivating the node removes the routine for good, so the test has to start a new one
        // after activating the node again.
        Assert.Equal(0, host.RoutineCount);

        counter.Node.SetActive(true);
        counter.StartRoutine(Forever());
        Component.Destroy(counter);
        host.RunFrames(3);
        Assert.Equal(4, ticks); // the frame of the destroy call still runs it

        IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void Delayed_and_repeating_calls_fire_on_scaled_time_and_can_be_cancelled()
    {
        var (host, counter) = NewHost();
        var once = 0;
        var repeats = 0;
        counter.Invoke(() => once++, 0.5f);
        var repeating = counter.InvokeRepeating(() => repeats++, 0.1f, 0.2f);
        // Adding 100 makes a call that fires despite the cancel stand out: once would end at 101,
        // not 1.
        var cancelled = counter.Invoke(() => once += 100, 0.3f);
        cancelled.Stop();
        // The sixth repeat would be due at 1.1, so rounding in the sum of a hundred short frames
        // cannot change the count.
        host.RunSeconds(1.0, 0.01f);
        Assert.Equal(1, once);
        Assert.Equal(5, repeats); // 0.1, 0.3, 0.5, 0.7, 0.9
        repeating.Stop();
        host.RunSeconds(1.0, 0.01f);
        Assert.Equal(5, repeats);
    }

    [Fact]
    public void A_delayed_call_may_deactivate_the_node_that_runs_it()
    {
        var (host, counter) = NewHost();
        // The callback stops the very routine that is calling it, so the host has to cope with its
        // routines changing while it runs them.
        counter.Invoke(() => counter.Node.SetActive(false), 0.1f);
        host.RunSeconds(0.2, 0.01f);
        Assert.False(counter.Node.ActiveSelf);
        Assert.Equal(0, host.RoutineCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_random_sequence()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (var i = 0; i < 20; i++)
        {
            // Whole and fractional draws take turns, so both overloads must advance the two
            // sources in step.
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            Assert.Equal(a.Range(0f, 1f), b.Range(0f, 1f));
        }
    }

    /// <summary>
    /// Wraps a single wait of whatever kind and calls done on resuming, which lets a test see when
    /// the wait ended.
    /// </summary>
    private static IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// An operation that finishes when the test sets IsDone, so the test picks the frame in which a
    /// waiting routine may go on.
    /// </summary>
    private sealed class Operation : IAsyncOperation
    {
        public bool IsDone { get; set; }
        public float Progress => IsDone ? 1 : 0;
    }
}
