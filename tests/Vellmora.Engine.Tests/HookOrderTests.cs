/*
 * Adds and destroys recorder components between frames of one host and checks the whole update
 * order after each change. Add puts one Recorder on a new node and remembers the node by tag for a
 * later Destroy; Updates clears the shared journal, steps one frame and returns the tags of its
 * .Update entries. The checks build on one another, so their order matters.
 */
using Vellmora.Engine;

namespace Vellmora.Engine.Tests;

/// <summary>Hook order stays priority-then-creation while components come and go frame after frame.</summary>
public class HookOrderTests
{
    [Fact]
    public void Components_made_and_destroyed_between_frames_keep_priority_then_creation_order()
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var journal = new List<string>();
        var nodes = new Dictionary<string, Node>();
        void Add(string tag, int order)
        {
            var node = host.CreateNode(tag);
            node.AddComponent(new Recorder { Journal = journal, Tag = tag, Order = order });
            nodes[tag] = node;
        }
        List<string> Updates()
        {
            journal.Clear();
            host.Step(0.001f);
            return [.. journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)).Select(j => j[..^".Update".Length])];
        }

        // (frame's changes, the update order that frame): new ones join behind their equals, before higher ones.
        Add("b0", 0);
        Add("c5", 5);
        Add("a-3", -3);
        Assert.Equal(["a-3", "b0", "c5"], Updates());
        Add("d0", 0);
        Add("e-3", -3);
        Component.Destroy(nodes["b0"]);
        // b0 still updates in this frame, because Destroy takes effect at the frame's end; d0 is
        // newer than c5 but goes before it by priority.
        Assert.Equal(["a-3", "e-3", "b0", "d0", "c5"], Updates());
        Add("f5", 5);
        Add("g-9", -9);
        Add("h0", 0);
        Component.Destroy(nodes["a-3"]);
        Assert.Equal(["g-9", "a-3", "e-3", "d0", "h0", "c5", "f5"], Updates());
        Assert.Equal(["g-9", "e-3", "d0", "h0", "c5", "f5"], Updates());
    }
}
