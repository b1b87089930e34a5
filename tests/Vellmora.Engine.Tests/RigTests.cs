/*
 * Checks how a RigAnimator moves between states, keeps time and poses a rig's nodes. Build
 * assembles a small hero in code: Body with Arm beneath it, the named anchor nodes, and an
 * animator running the states from Controller. The tests call Play or SetTrigger and mostly step
 * the host in 0.02 s frames, so that clip times follow from frame counts, then read the result
 * from the animator and the nodes it poses. Evaluate poses the rig without a step.
 */
using System.Numerics;

namespace Vellmora.Engine.Tests;

public class RigTests
{
    private const float Frame = 0.02f;

    private static readonly Sprite Body = new("body", "rig.png", new RectF(0, 0, 40, 80), new Vector2(0.5f, 1f), Insets.None);
    private static readonly Sprite Arm = new("arm", "rig.png", new RectF(40, 0, 20, 40), new Vector2(0.5f, 0f), Insets.None);
    private static readonly Sprite ArmRaised = new("arm2", "rig.png", new RectF(60, 0, 20, 40), new Vector2(0.5f, 0f), Insets.None);

    private static GameHost NewHost() => new(new GameHostOptions { Seed = 1, RethrowErrors = true });

    /// <summary>
    /// Attack and TakeDamage fall back to Idle when they end; Die names no next state and so holds
    /// its last pose. The transition with a null source listens in any state, while the Attack
    /// trigger is taken only from Idle.
    /// </summary>
    private static RigController Controller()
    {
        var idle = new RigClip("Idle", 1f, loop: true, [new PositionTrack("Body", (0, Vector2.Zero), (0.5f, new Vector2(0, -10)), (1, Vector2.Zero))]);
        var attack = new RigClip("Attack", 0.5f, loop: false,
            [new RotationTrack("Body/Arm", (0, 0f), (0.5f, 90f)), new SpriteTrack("Body/Arm", (0, Arm), (0.25f, ArmRaised))],
            [new RigEvent(0.3f, "hit")]);
        var hurt = new RigClip("TakeDamage", 0.2f, loop: false, [new ColorTrack("Body", (0, new Color(255, 0, 0)), (0.2f, Color.White))]);
        var die = new RigClip("Die", 0.4f, loop: false, [new ScaleTrack("Body", (0, Vector2.One), (0.4f, Vector2.Zero))]);
        return new RigController("Hero", "Idle")
            .AddState(idle)
            .AddState(attack, next: "Idle")
            .AddState(hurt, next: "Idle")
            .AddState(die)
            .AddTransition("Idle", "Attack", "Attack")
            .AddTransition(null, "Die", "Die");
    }

    private static (Node Root, RigAnimator Animator, Rig Rig) Build(GameHost host)
    {
        var root = host.CreateNode("Hero");
        root.LocalPosition = new Vector2(300, 800);
        var rig = root.AddComponent<Rig>();
        var body = new Node("Body");
        body.SetParent(root);
        body.AddComponent(new RigPart { Sprite = Body, DrawOrder = 0 });
        // With y growing downwards, the arm's joint is 60 above the body's origin, and the weapon
        // anchor sits 40 below that joint, the height of the arm sprite.
        var arm = new Node("Arm") { LocalPosition = new Vector2(10, -60) };
        arm.SetParent(body);
        arm.AddComponent(new RigPart { Sprite = Arm, DrawOrder = 1 });
        var weapon = new Node(Rig.WeaponName) { LocalPosition = new Vector2(0, 40) };
        weapon.SetParent(arm);
        new Node(Rig.PivotName) { LocalPosition = new Vector2(0, -40) }.SetParent(root);
        new Node(Rig.BottomName).SetParent(root);
        var animator = root.AddComponent(new RigAnimator { Controller = Controller() });
        return (root, animator, rig);
    }

    [Fact]
    public void A_state_played_once_runs_from_its_start_and_returns_to_its_next_state()
    {
        var host = NewHost();
        var (root, animator, _) = Build(host);
        var arm = root.Find("Body/Arm")!;
        host.RunFrames(15, Frame);
        Assert.Equal("Idle", animator.CurrentState);

        animator.Play("Attack");
        // 13 frames make 0.26 s of a 0.5 s clip: 0.26 / 0.5 = 0.52, and 0.52 * 90 = 46.8 degrees.
        // The 0.3 s spent in Idle before does not count.
        host.RunFrames(13, Frame);
        Assert.Equal("Attack", animator.CurrentState);
        Assert.Equal(0.52f, animator.NormalizedTime, 2);
        Assert.Equal(46.8f, arm.LocalRotation, 1);
        Assert.Same(ArmRaised, arm.GetComponent<RigPart>()!.Sprite); // swapped at 0.25 s

        // 0.52 s in total passes the clip's end. Idle has no track for the arm, so its rotation
        // and sprite must be restored from the built pose, not by a track.
        host.RunFrames(13, Frame);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(0, arm.LocalRotation);                           // back to how it was built
        Assert.Same(Arm, arm.GetComponent<RigPart>()!.Sprite);
    }

    /// <summary>
    /// The steps needed are 0.5 / speed / 0.02, rounded up: 25, then 12.5 which becomes 13, then
    /// 50.
    /// </summary>
    [Theory]
    [InlineData(1f, 25)]
    [InlineData(2f, 13)]   // twice as fast
    [InlineData(0.5f, 50)]
    public void Speed_scales_how_long_a_state_lasts(float speed, int frames)
    {
        var host = NewHost();
        var (_, animator, _) = Build(host);
        animator.Speed = speed;
        animator.Play("Attack");

        var inAttack = 0;
        // The count includes the step that leaves the state. The bound of 200 makes a state that
        // does not end fail the test instead of hanging it.
        while (animator.IsInState("Attack") && inAttack < 200)
        {
            host.Step(Frame);
            inAttack++;
        }

        Assert.Equal(frames, inAttack);
    }

    [Fact]
    public void Triggers_move_only_where_a_transition_listens_and_wait_until_then()
    {
        var host = NewHost();
        var (_, animator, _) = Build(host);
        animator.Play("TakeDamage");
        animator.SetTrigger("Attack"); // TakeDamage has no Attack transition
        host.Step(Frame);
        Assert.Equal("TakeDamage", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("Attack"));

        // TakeDamage lasts 0.2 s, ten frames, so with the step already run these take the animator
        // past its end.
        host.RunFrames(10, Frame); // back in Idle, where the waiting trigger is taken
        host.Step(Frame);
        Assert.Equal("Attack", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Attack"));

        animator.SetTrigger("Die"); // from any state
        host.RunFrames(50, Frame);
        Assert.Equal("Die", animator.CurrentState);
        Assert.Equal(1f, animator.NormalizedTime); // a last state holds its final pose
        Assert.Equal(Vector2.Zero, animator.Node.Find("Body")!.LocalScale);
        Assert.Equal(["Attack", "Die"], animator.Controller!.Parameters);
    }

    [Fact]
    public void Real_time_animators_play_through_a_zero_time_scale_and_events_fire_once_per_pass()
    {
        var host = NewHost();
        var (_, scaled, _) = Build(host);
        var (_, real, _) = Build(host);
        real.UseUnscaledTime = true;
        var events = new List<string>();
        scaled.EventRaised += e => events.Add("scaled " + e.Name);
        real.EventRaised += e => events.Add("real " + e.Name);
        scaled.Play("Attack");
        real.Play("Attack");
        host.Clock.TimeScale = 0;

        // 20 frames are 0.4 s of real time, past the event at 0.3 but short of the end at 0.5. The
        // scaled animator gets no time at all and so raises nothing.
        host.RunFrames(20, Frame);

        Assert.Equal(0, scaled.StateTime);
        Assert.Equal(0.4f, real.StateTime, 3);
        Assert.Equal(["real hit"], events);
    }

    [Fact]
    public void Evaluate_poses_the_rig_at_once_and_the_rig_outlines_itself_as_one_shape()
    {
        var host = NewHost();
        var (root, animator, rig) = Build(host);
        animator.Play("Attack", normalizedTime: 1f);
        // Play started the clip at its end, where the arm's last key is 90 degrees; this writes
        // that pose to the nodes without a host step.
        animator.Evaluate();
        Assert.Equal(90, root.Find("Body/Arm")!.LocalRotation);
        Assert.Equal(new Vector2(300, 760), rig.Pivot!.WorldPosition);
        Assert.NotNull(rig.Weapon);

        var shared = new Material { OutlineEnabled = true };
        rig.Material = shared;
        var own = rig.UseInstanceMaterials();
        own[0].SetFloat(Material.ThresholdName, 0.5f);
        Assert.Equal(0, shared.DissolveThreshold); // other models keep the shared one untouched

        host.Step(Frame);
        var passes = host.DrawList.Commands.Select(c => (c.MaterialPass, c.Source.X)).ToList();
        // Source.X tells the parts apart: 0 is Body, 40 is Arm. Both outlines are drawn before
        // either part itself, so one part's outline cannot cover its neighbour. The arm shows Arm,
        // not ArmRaised at 60, because the step ran Attack past its end and back to Idle.
        Assert.Equal([(MaterialPass.OutlineOnly, 0f), (MaterialPass.OutlineOnly, 40f), (MaterialPass.WithoutOutline, 0f), (MaterialPass.WithoutOutline, 40f)], passes);
        Assert.All(host.DrawList.Commands, c => Assert.Same(own[0], c.Material));
    }
}
