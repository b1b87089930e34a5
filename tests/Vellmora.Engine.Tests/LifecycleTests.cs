/*
 * Pins down when a GameHost calls component hooks and how nodes live and die. Most tests put
 * Recorder components on nodes, step the host by a chosen time and compare the journal the
 * recorders share, clearing it first where only the later hooks matter. Others check lookup by
 * path, cloning, scene switches and a hook that throws. Adding a component to a live, active node
 * wakes it at once, while Start and the frame hooks need a Step.
 */
using Vellmora.Engine;

namespace Vellmora.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// The failing-hook test does not use this host, since it collects errors through OnError
    /// instead of having them rethrown.
    /// </summary>
    private static GameHost NewHost() => new(new GameHostOptions { Seed = 1, RethrowErrors = true });

    [Fact]
    public void Frame_runs_start_then_fixed_steps_then_update_then_routines_then_late_and_destroys_at_the_end()
    {
        var host = NewHost();
        var journal = new List<string>();
        var node = host.CreateNode("a");
        var rec = node.AddComponent(new Recorder { Journal = journal, Tag = "a" });
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        rec.StartRoutine(Loop(journal));
        journal.Clear();
        // With a fixed step of 0.02 s, 0.045 s holds two and leaves 0.005 s. The later step of
        // 0.01 s brings that to 0.015 s, which is why no a.Fixed appears in the second frame.
        host.Step(0.045f); // two fixed steps are due
        Assert.Equal(["a.Start", "a.Fixed", "a.Fixed", "a.Update", "routine", "a.Late"], journal);

        journal.Clear();
        // Destroy only marks the node: it gets one more full frame, then OnDisable and OnDestroy,
        // and leaves the scene's roots.
        Component.Destroy(node);
        Assert.False(node.IsDestroyed);
        host.Step(0.01f);
        Assert.Equal(["a.Update", "a.Late", "a.OnDisable", "a.OnDestroy"], journal.Where(j => j != "routine"));
        Assert.True(node.IsDestroyed);
        Assert.Empty(host.ActiveScene.Roots);

        static System.Collections.IEnumerator Loop(List<string> journal)
        {
            while (true)
            {
                // StartRoutine has already run the loop to this yield, so the first frame resumes
                // it and adds exactly one entry. Without the yield the loop would never hand
                // control back.
                yield return null;
                journal.Add("routine");
            }
        }
    }

    [Fact]
    public void Every_hook_follows_priority_with_negative_first()
    {
        var host = NewHost();
        var journal = new List<string>();
        // The node is built detached and added to the scene afterwards. On a live node each
        // component would wake as it was added, which would put "late" first whatever its
        // priority.
        var root = new Node("root");
        root.AddComponent(new Recorder { Journal = journal, Tag = "late", Order = 10 });
        root.AddComponent(new Recorder { Journal = journal, Tag = "normal", Order = 0 });
        root.AddComponent(new Recorder { Journal = journal, Tag = "first", Order = -5 });
        host.ActiveScene.Add(root);
        // One whole fixed step, so that .Fixed has entries to compare as well.
        host.Step(0.02f);

        string[] Of(string hook) => journal.Where(j => j.EndsWith(hook, StringComparison.Ordinal)).ToArray();
        foreach (var hook in new[] { ".Awake", ".OnEnable", ".Start", ".Fixed", ".Update" })
            Assert.Equal(["first" + hook, "normal" + hook, "late" + hook], Of(hook));

        journal.Clear();
        host.SetApplicationPaused(true);
        host.RequestQuit();
        host.Step(0.001f);
        Assert.Equal(["first.Pause(True)", "normal.Pause(True)", "late.Pause(True)"], Of(".Pause(True)"));
        Assert.Equal(["first.Quit", "normal.Quit", "late.Quit"], Of(".Quit"));
        Assert.True(host.IsPaused);
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_enables_them_once()
    {
        var host = NewHost();
        var journal = new List<string>();
        var parent = host.CreateNode("parent");
        var child = new Node("child");
        child.AddComponent(new Recorder { Journal = journal, Tag = "c" });
        child.SetParent(parent);
        host.Step(0.01f);
        journal.Clear();

        // OnDisable comes from the SetActive call itself, before any step. The child keeps its own
        // ActiveSelf and is inactive only through its parent.
        parent.SetActive(false);
        Assert.Equal(["c.OnDisable"], journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step(0.01f);
        Assert.Equal(["c.OnDisable"], journal); // no update while inactive

        // The journal is not cleared here, so the full list below also proves that waking again
        // brings no second Awake or Start.
        parent.SetActive(true);
        host.Step(0.01f);
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Update", "c.Late"], journal);
    }

    [Fact]
    public void Component_added_inactive_wakes_only_when_its_node_becomes_active()
    {
        var host = NewHost();
        var journal = new List<string>();
        var node = host.CreateNode("n");
        node.SetActive(false);
        node.AddComponent(new Recorder { Journal = journal, Tag = "x" });
        host.Step(0.01f);
        Assert.Empty(journal);
        // The step before this one left the journal empty, so Awake was put off by the inactive
        // node and not merely by the lack of a frame.
        node.SetActive(true);
        Assert.Equal(["x.Awake", "x.OnEnable"], journal);
    }

    [Fact]
    public void Find_walks_child_paths_and_finds_inactive_children()
    {
        var host = NewHost();
        var root = host.CreateNode("Canvas");
        var safe = new Node("SafeArea");
        safe.SetParent(root);
        var button = new Node("Btn_EnterGame");
        button.SetParent(safe);
        safe.SetActive(false);

        // A path given to a node starts at its children, while one given to the host starts with
        // the root's own name. FindDeep takes a bare name and looks below the direct children.
        Assert.Same(button, root.Find("SafeArea/Btn_EnterGame"));
        Assert.Same(button, host.Find("Canvas/SafeArea/Btn_EnterGame"));
        Assert.Null(root.Find("SafeArea/Missing"));
        Assert.Same(button, root.FindDeep("Btn_EnterGame"));
    }

    [Fact]
    public void Instantiate_names_the_copy_after_the_template_and_remaps_internal_references()
    {
        var host = NewHost();
        var template = new Node("Coin");
        var glow = new Node("Glow");
        glow.SetParent(template);
        var holder = template.AddComponent(new Holder());
        holder.Target = glow;
        // Target lies inside the template and must point to the copy's own Glow; this node lies
        // outside it, so the copy must share it.
        holder.Outside = host.CreateNode("Elsewhere");

        var copy = host.Instantiate(template);
        Assert.Equal("Coin(Clone)", copy.Name);
        Assert.Equal("Glow", copy.Children[0].Name);
        var copied = copy.GetComponent<Holder>()!;
        Assert.NotSame(holder, copied);
        Assert.Same(copy.Children[0], copied.Target);
        Assert.Same(holder.Outside, copied.Outside);
        Assert.Equal(1, copied.Awakes);
        // Awakes is counted per instance, so one on the copy and zero here show that only the copy
        // woke.
        Assert.Equal(0, holder.Awakes); // the template is detached and never comes alive
        Assert.Null(template.Scene);
    }

    [Fact]
    public void Scene_switch_destroys_the_old_scene_but_keeps_marked_nodes()
    {
        var host = NewHost();
        var journal = new List<string>();
        host.RegisterScene("Login", s => s.CreateNode("LoginRoot").AddComponent(new Recorder { Journal = journal, Tag = "login" }));
        host.RegisterScene("Game", s => s.CreateNode("GameRoot"));
        var kept = host.CreateNode("Loom");
        kept.AddComponent(new Recorder { Journal = journal, Tag = "kept" });
        // The node belongs to the scene active at the start, so it has to survive both switches
        // below.
        host.KeepAcrossScenes(kept);

        host.LoadScene("Login");
        host.Step(0.01f);
        Assert.Equal("Login", host.ActiveScene.Name);
        Assert.NotNull(host.Find("LoginRoot"));

        // Cleared after the first switch, so that the entries checked below come from the second
        // one only.
        journal.Clear();
        host.LoadScene("Game");
        host.Step(0.01f);
        Assert.Contains("login.OnDestroy", journal);
        Assert.DoesNotContain("kept.OnDestroy", journal);
        Assert.Null(host.Find("LoginRoot"));
        Assert.NotNull(host.Find("GameRoot"));
        Assert.Same(kept, host.Find("Loom"));
    }

    [Fact]
    public void A_failing_hook_is_reported_and_the_frame_goes_on()
    {
        var errors = new List<Exception>();
        var host = new GameHost(new GameHostOptions { OnError = (e, _) => errors.Add(e) });
        var journal = new List<string>();
        // Created before the good node, since creation order decides among equal priorities;
        // g.Update then shows that the frame went on after the throw.
        host.CreateNode("bad").AddComponent<Thrower>();
        host.CreateNode("good").AddComponent(new Recorder { Journal = journal, Tag = "g" });
        host.Step(0.01f);
        Assert.Single(errors);
        Assert.Contains("g.Update", journal);
    }

    /// <summary>
    /// Carries one reference into the template and one out of it for the cloning test, and counts
    /// its own Awake calls.
    /// </summary>
    private sealed class Holder : Component
    {
        public Node? Target;
        public Node? Outside;
        public int Awakes;

        protected override void Awake() => Awakes++;
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
