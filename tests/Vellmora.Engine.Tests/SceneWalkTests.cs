/*
 * Checks that walking a scene's roots, children and components creates no garbage, and that the
 * child list handed out cannot be used to change the tree.
 */
namespace Vellmora.Engine.Tests;

public class SceneWalkTests
{
    [Fact]
    public void Walking_a_scene_allocates_nothing_and_its_lists_refuse_changes()
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var root = host.CreateNode("root");
        for (var i = 0; i < 20; i++) new Node("child " + i).SetParent(root);
        root.AddComponent<Recorder>();

        static int Walk(Node node)
        {
            var count = node.Components.Count;
            foreach (var child in node.Children) count += 1 + Walk(child);
            return count;
        }
        // A first walk before measuring keeps one-time costs, such as compiling the method, out of
        // the count.
        Walk(root);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var seen = 0;
        for (var i = 0; i < 100; i++)
        {
            foreach (var r in host.ActiveScene.Roots) seen += Walk(r);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One walk counts the root's single component plus 20 children without components, 21 in
        // all.
        Assert.Equal(100 * 21, seen);

        IList<Node> children = root.Children;
        Assert.Equal([.. root.Children], children.ToArray());
        Assert.Throws<NotSupportedException>(() => children.Add(new Node("sneaked in")));
        Assert.Throws<NotSupportedException>(() => children.RemoveAt(0));
        Assert.Equal(20, root.Children.Count);
    }
}
