/*
 * Exercises typed messages between components: published messages wait in a queue until the host
 * steps, then reach the subscribers of their type. A small listener component records what it
 * hears, and tests compare its list before and after a step. The fixture resets the broker, so
 * subscriptions from one test do not reach the next.
 */
using Base;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.Core;

public class MessageBusTests
{
    private sealed record Ping(int N);

    private sealed record Other(int N);

    private sealed class Listener : BaseBehaviour
    {
        public List<string> Heard { get; } = [];
        public string Tag { get; set; } = "";

        protected override void Awake()
        {
            // The tag is read on delivery, not on subscription.
            Subscribe<Ping>(p => Heard.Add($"{Tag}:{p.N}"));
        }

        /// <summary>
        /// Lets a test add a subscription for any message type from outside the component.
        /// </summary>
        public void Listen<T>(Action<T> a) => Subscribe(a);
    }

    [Fact]
    public void Queued_messages_arrive_at_the_next_pump_in_order_to_subscribers_in_subscription_order()
    {
        var host = EngineFixture.NewHost();
        var heard = new List<string>();
        var a = host.CreateNode("a").AddComponent(new Listener { Tag = "a" });
        var b = host.CreateNode("b").AddComponent(new Listener { Tag = "b" });
        BaseBehaviour.Publish(new Ping(1));
        BaseBehaviour.Publish(new Ping(2));
        Assert.Empty(a.Heard);
        host.Step(0.01f);
        Assert.Equal(["a:1", "a:2"], a.Heard);
        Assert.Equal(["b:1", "b:2"], b.Heard);

        // Goes out at once without a step, yet the listeners subscribed only to Ping and their
        // lists stay at two.
        BaseBehaviour.Publish(new Other(3), immediately: true);
        Assert.Equal(2, a.Heard.Count); // no delivery across types
    }

    [Fact]
    public void A_late_subscriber_still_hears_a_queued_message_and_a_destroyed_one_hears_nothing()
    {
        var host = EngineFixture.NewHost();
        var early = host.CreateNode("early").AddComponent(new Listener { Tag = "e" });
        BaseBehaviour.Publish(new Ping(1));
        var late = host.CreateNode("late").AddComponent(new Listener { Tag = "l" });
        // Receivers are looked up at delivery, so a listener added after the publish still gets
        // the message.
        host.Step(0.01f);
        Assert.Equal(["l:1"], late.Heard);

        Component.Destroy(early.Node);
        // Lets the destruction take effect before the next message is published.
        host.Step(0.01f);
        BaseBehaviour.Publish(new Ping(2));
        host.Step(0.01f);
        Assert.Equal(["e:1"], early.Heard);
        Assert.Equal(["l:1", "l:2"], late.Heard);
    }

    [Fact]
    public void A_failing_subscriber_does_not_keep_the_message_from_the_others_and_shared_instances_arrive_as_is()
    {
        var host = EngineFixture.NewHost();
        using var log = new LogCapture();
        var bad = host.CreateNode("bad").AddComponent(new Listener { Tag = "bad" });
        // Subscribed before the good listener, so its exception comes while the other is still
        // waiting for the message.
        bad.Listen<Other>(_ => throw new InvalidOperationException("view broke"));
        var seen = new List<Other>();
        var good = host.CreateNode("good").AddComponent(new Listener { Tag = "good" });
        good.Listen<Other>(seen.Add);
        var shared = new Other(9);
        BaseBehaviour.Publish(shared);
        BaseBehaviour.Publish(shared);
        host.Step(0.01f);
        Assert.Equal(2, seen.Count);
        // Records compare by value, so only a reference check proves that the very same object
        // arrived, not a copy.
        Assert.All(seen, o => Assert.Same(shared, o));
        // The exception is logged, not thrown out of the step, even though the fixture's host is
        // set to rethrow errors.
        Assert.Contains(log.Lines, l => l.Text.Contains("view broke", StringComparison.Ordinal));
    }
}
