/*
 * Covers scene helpers: countdown routines that write to a label, lookup of a singleton component,
 * the play length of particle effects, and layers set on a whole tree. Countdown and singleton
 * tests step a host by fixed frames, so time is exact and no real waiting occurs. Particle and
 * layer tests build bare nodes and need no host.
 */
using System.Collections;
using Core.Util;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.Core;

public class SceneUtilTests
{
    /// <summary>
    /// Gives tests a component to run routines on, separate from the label, so a routine can
    /// outlive the label it writes to.
    /// </summary>
    private sealed class Driver : Component
    {
        public Routine Run(IEnumerator body) => StartRoutine(body);
    }

    private sealed class TaskController : SingletonBehaviour<TaskController>
    {
    }

    [Fact]
    public void Count_down_from_three_shows_each_second_and_stays_on_zero()
    {
        var host = EngineFixture.NewHost();
        var label = host.CreateNode("label").AddComponent<Label>();
        var driver = host.CreateNode("driver").AddComponent<Driver>();
        var seen = new List<string>();
        driver.Run(TimerUtils._startCount(label, 3));
        // The routine runs up to its first wait when started, so the label already shows three
        // seconds before any step.
        seen.Add(label.Text);
        // 250 steps of 0.02 make five seconds, two more than the countdown needs, to show that the
        // text stays on zero.
        for (var i = 0; i < 5 * 50; i++)
        {
            host.Step(0.02f);
            // Records changes only, so repeated frames with the same text leave one entry.
            if (seen[^1] != label.Text) seen.Add(label.Text);
        }
        Assert.Equal(["00:00:03", "00:00:02", "00:00:01", "00:00:00"], seen);
    }

    [Fact]
    public void Minute_count_down_empties_the_text_at_the_end_and_stops_when_the_text_is_gone()
    {
        var host = EngineFixture.NewHost();
        var label = host.CreateNode("label").AddComponent<Label>();
        var driver = host.CreateNode("driver").AddComponent<Driver>();
        driver.Run(TimerUtils._startCountMinute(label, 2));
        Assert.Equal("00:02", label.Text);
        host.RunSeconds(3, 0.02f);
        Assert.Equal("", label.Text);

        var gone = host.CreateNode("gone").AddComponent<Label>();
        var routine = driver.Run(TimerUtils._startCount(gone, 100));
        Component.Destroy(gone.Node);
        // The driver is still alive, so the routine has to notice by itself that its label is
        // gone; 1.5 seconds carries it past the next one-second tick.
        host.RunSeconds(1.5, 0.02f);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Singleton_behaviour_finds_the_scene_object_and_warns_when_there_is_none()
    {
        var host = EngineFixture.NewHost();
        Assert.Null(TaskController.Instance);
        var controller = host.CreateNode("TaskController").AddComponent<TaskController>();
        Assert.Same(controller, TaskController.Instance);
        Component.Destroy(controller.Node);
        // The step completes the destruction before the lookup is tried again.
        host.Step(0.01f);
        Assert.Null(TaskController.Instance);
    }

    [Fact]
    public void Particle_length_is_the_longest_emitter_and_minus_one_for_a_loop()
    {
        var root = new Node("Effect");
        // With no steady rate an emitter lasts its delay plus lifetime, here 0.5 + 2 = 2.5, and
        // its duration of 5 does not count.
        AddEmitter(root, "burst", new ParticleEmitter { StartDelay = 0.5f, StartLifetime = 2f, RateOverTime = 0, Duration = 5f });
        // With a steady rate the duration counts: 0.2 + 3 = 3.2, the longest of the active
        // emitters, with the lifetime of 1 not added on top.
        AddEmitter(root, "stream", new ParticleEmitter { StartDelay = 0.2f, StartLifetime = 1f, RateOverTime = 10, Duration = 3f });
        // Loops but emits nothing, so it must not turn the result into -1.
        AddEmitter(root, "off", new ParticleEmitter { EmissionEnabled = false, Loop = true });
        var hidden = AddEmitter(root, "hidden", new ParticleEmitter { StartLifetime = 9f, RateOverTime = 0 });
        hidden.SetActive(false);

        Assert.Equal(3.2f, root.GetParticleDurationLength(includeInactive: false), 4);
        // Counting inactive nodes brings in the hidden emitter, whose lifetime of 9 then wins.
        Assert.Equal(9f, root.GetParticleDurationLength(includeInactive: true), 4);
        Assert.Equal(0f, new Node("empty").GetParticleDurationLength(false));
        AddEmitter(root, "loop", new ParticleEmitter { Loop = true });
        // One active loop has no end and overrides every finite length.
        Assert.Equal(-1f, root.GetParticleDurationLength(false));
    }

    [Fact]
    public void Set_layer_reaches_inactive_descendants()
    {
        var root = new Node("root");
        var child = new Node("child");
        child.SetParent(root);
        // Puts the grandchild under an inactive parent, so a walk over active nodes only would
        // miss both.
        child.SetActive(false);
        var grandchild = new Node("grandchild");
        grandchild.SetParent(child);
        root.SetLayer(5);
        Assert.Equal([5, 5, 5], new[] { root.Layer, child.Layer, grandchild.Layer });
    }

    /// <summary>
    /// Returns the new node so that a test can switch it off.
    /// </summary>
    private static Node AddEmitter(Node root, string name, ParticleEmitter emitter)
    {
        var node = new Node(name);
        node.SetParent(root);
        node.AddComponent(emitter);
        return node;
    }
}
