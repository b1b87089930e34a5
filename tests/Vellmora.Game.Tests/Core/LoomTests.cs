/*
 * Checks the queue that carries actions from any thread to the main thread, and the limited set of
 * workers beside it. Queued actions run only when the host steps a frame, so tests queue, step,
 * then look at what ran. The pump is a node in the scene held by static state, which is why each
 * test starts from a reset and a new host.
 */
using Core.Util;
using Vellmora.Engine;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Core;

public class LoomTests
{
    [Fact]
    public void Immediate_actions_run_at_the_next_pump_before_delayed_ones_and_nested_ones_wait_a_frame()
    {
        var host = EngineFixture.NewHost();
        var log = new List<string>();
        Loom.QueueOnMainThread(() => log.Add("delayed"), 0.01f);
        Loom.QueueOnMainThread(() =>
        {
            log.Add("first");
            // Queued while the pump is running, so it waits for the next step; an action that
            // queues itself again therefore cannot hold up a frame for ever.
            Loom.QueueOnMainThread(() => log.Add("queued-inside"));
        });
        Loom.QueueOnMainThread(() => log.Add("second"));
        Assert.Empty(log);

        host.Step(0.02f);
        Assert.Equal(["first", "second", "delayed"], log);
        host.Step(0.02f);
        Assert.Equal(["first", "second", "delayed", "queued-inside"], log);
    }

    [Fact]
    public void A_worker_thread_never_builds_the_pump_in_the_scene_and_its_message_is_dropped_before_there_is_one()
    {
        // Resets without the usual fixture, which would create the pump that this test needs to be
        // absent.
        Loom.Reset();
        var host = new GameHost(new GameHostOptions { RethrowErrors = true });
        var ran = false;
        var worker = new Thread(() => Loom.QueueOnMainThread(() => ran = true));
        worker.Start();
        // Joining ensures the queue call has finished before the step, so a false flag means
        // dropped, not late.
        worker.Join();
        host.Step(0.1f);
        Assert.False(ran);
        Assert.Null(host.Find("Loom"));

        // Once the main thread made the pump, workers queue onto it.
        Loom.Initialize();
        worker = new Thread(() => Loom.QueueOnMainThread(() => ran = true));
        worker.Start();
        worker.Join();
        host.Step(0.1f);
        Assert.True(ran);
    }

    [Fact]
    public void Delayed_actions_due_in_the_same_frame_run_in_queue_order_not_due_order()
    {
        var host = EngineFixture.NewHost();
        var log = new List<string>();
        Loom.QueueOnMainThread(() => log.Add("two"), 2f);
        Loom.QueueOnMainThread(() => log.Add("one"), 1f);
        host.Step(0.5f);
        Assert.Empty(log);
        // Total time is now 2.5 seconds, past both delays, and the action queued first runs first
        // although it was due later.
        host.Step(2f);
        Assert.Equal(["two", "one"], log);
    }

    [Fact]
    public void Delayed_actions_follow_scaled_time_and_stand_still_at_time_scale_zero()
    {
        var host = EngineFixture.NewHost();
        var ran = false;
        Loom.QueueOnMainThread(() => ran = true, 0.5f);
        host.Clock.TimeScale = 0;
        // Two seconds at scale zero add nothing to the delay; the later 0.6 seconds at scale one
        // pass the 0.5 needed.
        host.RunSeconds(2);
        Assert.False(ran);
        host.Clock.TimeScale = 1;
        host.RunSeconds(0.6);
        Assert.True(ran);
    }

    [Fact]
    public void Clear_drops_delayed_actions_but_keeps_immediate_ones()
    {
        var host = EngineFixture.NewHost();
        var log = new List<string>();
        Loom.QueueOnMainThread(() => log.Add("delayed"), 0.1f);
        Loom.QueueOnMainThread(() => log.Add("immediate"));
        // Clearing before any step catches both actions still waiting, and only the immediate one
        // survives.
        Loom.Clear();
        host.RunSeconds(1);
        Assert.Equal(["immediate"], log);
    }

    [Fact]
    public void Worker_threads_queue_onto_the_main_thread_and_throttle_to_max_threads()
    {
        var host = EngineFixture.NewHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var peak = 0;
        var gate = new object();
        var done = 0;
        for (var i = 0; i < 20; i++)
        {
            Loom.RunAsync(() =>
            {
                // Workers update the peak at the same time, hence the lock. The list and counter
                // below need none, as they change only in actions run on the main thread.
                lock (gate) peak = Math.Max(peak, Loom.RunningThreads);
                // Keeps the workers alive long enough to overlap, so the limit is put to use.
                Thread.Sleep(5);
                Loom.QueueOnMainThread(() =>
                {
                    ranOn.Add(Environment.CurrentManagedThreadId);
                    done++;
                });
            });
        }
        // If a throwing worker kept its slot, the running count would not return to zero at the
        // end.
        Loom.RunAsync(() => throw new InvalidOperationException("a failing worker still frees its slot"));
        // The workers are real threads: their time-out is real time, however fast frames step.
        Assert.True(HostPump.Until(host, () => done == 20, seconds: 10));
        Assert.All(ranOn, id => Assert.Equal(mainThread, id));
        Assert.InRange(peak, 1, Loom.maxThreads);
        // A worker queues its action before it ends, so all 20 may be done while some are still
        // counted. The wait is capped at two seconds and the assert after it decides.
        SpinWait.SpinUntil(() => Loom.RunningThreads == 0, 2000);
        Assert.Equal(0, Loom.RunningThreads);
    }

    [Fact]
    public void The_pump_survives_a_scene_change_and_queueing_without_a_pump_is_dropped()
    {
        var host = EngineFixture.NewHost();
        host.RegisterScene("Login", s => s.CreateNode("LoginRoot"));
        host.LoadScene("Login");
        host.Step(0.01f);
        var ran = false;
        Loom.QueueOnMainThread(() => ran = true);
        host.Step(0.01f);
        Assert.True(ran);

        var pumpNode = host.Find("Loom")!;
        // An inactive node leaves no current pump, so the next action is dropped. Had it been
        // kept, it would run and throw in the step after the node is active again.
        pumpNode.SetActive(false);
        Loom.QueueOnMainThread(() => throw new InvalidOperationException("must not run"));
        Assert.Null(Loom.Current);
        pumpNode.SetActive(true);
        host.Step(0.01f);
    }
}
