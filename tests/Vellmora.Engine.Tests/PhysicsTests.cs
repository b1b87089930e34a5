/*
 * Checks collider queries (point, camera pick, ray) and trigger contacts by building small scenes
 * in a fresh host and asking the PhysicsWorld that belongs to it. AddCollider makes one node per
 * shape, and the query tests compare the instances it returned with what the world finds. In the
 * contact tests TriggerJournal, and in one of them Mover, write to a shared list, so the order of
 * its lines shows when notices arrive relative to movement.
 */
using System.Numerics;

namespace Vellmora.Engine.Tests;

public class PhysicsTests
{
    private static GameHost NewHost() => new(new GameHostOptions { Seed = 1, RethrowErrors = true });

    /// <summary>
    /// The collider is attached last, so it joins a node that already has its position, tag and
    /// layer. The tests compare the returned instance by reference.
    /// </summary>
    private static T AddCollider<T>(GameHost host, string name, Vector2 at, T collider, string tag = Node.Untagged, int layer = 0) where T : Collider
    {
        var node = host.CreateNode(name);
        node.LocalPosition = at;
        node.Tag = tag;
        node.Layer = layer;
        return node.AddComponent(collider);
    }

    [Fact]
    public void Point_picking_finds_circles_and_turned_boxes_filtered_by_layer_and_tag()
    {
        var host = NewHost();
        var coin = AddCollider(host, "coin", new Vector2(100, 100), new CircleCollider { Radius = 30 }, "Coin");
        var monster = AddCollider(host, "monster", new Vector2(400, 400), new BoxCollider { Size = new Vector2(200, 20) }, "Monster");
        monster.Node.LocalRotation = 90; // now 20 wide and 200 tall
        var dead = AddCollider(host, "dead", new Vector2(100, 100), new CircleCollider { Radius = 80 }, "Monster", Layers.DeadMonster);
        var physics = PhysicsWorld.For(host);

        // (110, 110) lies about 14 from the shared centre, inside both circles, so the tag alone
        // decides. (160, 100) lies 60 away, past the coin's radius of 30 but within the dead
        // monster's 80.
        Assert.Same(coin, physics.OverlapPoint(new Vector2(110, 110), tag: "Coin"));
        Assert.Same(dead, physics.OverlapPoint(new Vector2(160, 100)));
        Assert.Null(physics.OverlapPoint(new Vector2(160, 100), layerMask: LayerMask.Of(Layers.Default)));
        Assert.Same(monster, physics.OverlapPoint(new Vector2(405, 480)));
        Assert.Null(physics.OverlapPoint(new Vector2(480, 405))); // inside the unturned box only
        Assert.Equal(2, physics.OverlapPointAll(new Vector2(100, 100)).Count);

        monster.Enabled = false;
        Assert.Null(physics.OverlapPoint(new Vector2(405, 480)));
    }

    [Fact]
    public void Picking_through_a_camera_converts_the_pointer_and_keeps_to_the_camera_layers()
    {
        var host = NewHost();
        var cameraNode = host.CreateNode("ModelCamera");
        cameraNode.LocalPosition = new Vector2(0, 0); // the world origin at the canvas centre
        var camera = cameraNode.AddComponent(new Camera { CullingMask = LayerMask.Of(Layers.Default), Viewport = new RectF(0, 0.5f, 1, 0.5f), ViewHeight = 480 });
        var coin = AddCollider(host, "coin", new Vector2(50, 0), new CircleCollider { Radius = 20 }, "Coin");
        // Same place and tag as the coin, but on a layer the culling mask leaves out, so a pick
        // that ignored the mask could return this one.
        AddCollider(host, "ui", new Vector2(50, 0), new CircleCollider { Radius = 20 }, "Coin", Layers.UI);
        var physics = PhysicsWorld.For(host);

        // The lower half of the canvas shows 480 world units: two canvas units each, centred on (540, 1440).
        Assert.Same(coin, physics.Pick(camera, new Vector2(640, 1440), tag: "Coin"));
        // 160 canvas units right of the viewport centre are 80 world units, 30 from the coin's
        // centre at 50 and so beyond its radius of 20. The hit above was 100 canvas units, exactly
        // 50.
        Assert.Null(physics.Pick(camera, new Vector2(700, 1440)));
        Assert.Null(physics.Pick(camera, new Vector2(640, 400))); // above the viewport
    }

    [Fact]
    public void A_ray_hits_the_nearest_collider_with_its_surface_point_and_normal()
    {
        var host = NewHost();
        var near = AddCollider(host, "near", new Vector2(300, 0), new BoxCollider { Size = new Vector2(100, 100) }, "Monster");
        AddCollider(host, "far", new Vector2(600, 0), new CircleCollider { Radius = 50 }, "Monster");
        AddCollider(host, "behind", new Vector2(-300, 0), new CircleCollider { Radius = 50 }, "Monster");
        var physics = PhysicsWorld.For(host);

        // The direction has length 2, yet the distance must come out in world units: the near face
        // is at 300 - 50 = 250, where counting in direction lengths would give 125.
        Assert.True(physics.Raycast(new Ray2D(Vector2.Zero, new Vector2(2, 0)), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(250, hit.Distance, 3);
        Assert.Equal(new Vector2(250, 0), hit.Point);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);

        // Hits come back nearest first. The far circle's surface is at 600 - 50 = 550, and the
        // collider behind the origin is absent.
        var all = physics.RaycastAll(new Ray2D(Vector2.Zero, Vector2.UnitX));
        Assert.Equal(["near", "far"], all.Select(h => h.Collider.Node.Name));
        Assert.Equal(550, all[1].Distance, 3);
        Assert.False(physics.Raycast(new Ray2D(Vector2.Zero, Vector2.UnitX), out _, maxDistance: 200));
        Assert.False(physics.Raycast(new Ray2D(Vector2.Zero, Vector2.UnitY), out _));
        Assert.False(physics.Raycast(new Ray2D(Vector2.Zero, Vector2.UnitX), out _, tag: "Coin"));
    }

    [Fact]
    public void A_moving_trigger_reports_each_contact_once_after_the_fixed_step_and_again_after_leaving()
    {
        var host = NewHost();
        var journal = new List<string>();
        var monster = AddCollider(host, "monster", new Vector2(500, 0), new BoxCollider { Size = new Vector2(100, 100) }, "Monster");
        monster.Node.AddComponent(new TriggerJournal { Journal = journal });
        var projectile = AddCollider(host, "projectile", new Vector2(0, 0), new CircleCollider { Radius = 10, IsTrigger = true });
        projectile.Node.AddComponent(new TriggerJournal { Journal = journal });
        projectile.Node.AddComponent(new Mover { Velocity = new Vector2(1000, 0), Journal = journal });

        // 0.02 s per fixed step: 20 units a step; contact starts once the centre is within 60 of the box centre.
        host.RunSeconds(0.7, GameClock.FixedStep);

        var enters = journal.Where(j => j.StartsWith("enter", StringComparison.Ordinal)).ToList();
        // One overlap notifies both nodes, the trigger's own first, and only once although they
        // stay in contact for several steps.
        Assert.Equal(["enter projectile<-monster", "enter monster<-projectile"], enters);
        var firstEnter = journal.IndexOf("enter projectile<-monster");
        // Half the box plus the radius is 50 + 10 = 60, so contact begins at 500 - 60 = 440, after
        // 22 steps. The notice directly follows that step's movement line, which shows that
        // contacts are worked out after FixedUpdate and not a step later.
        Assert.Equal("fixed x=440", journal[firstEnter - 1]); // the first step at which the circle touches

        // Flying on past the box, the contact ends, and coming back starts a new one.
        Assert.Contains("exit projectile<-monster", journal);
        // After 35 steps the circle stands at 700. Fifteen steps back at 20 units each take it to
        // 400, through the box again, giving one new enter line per side.
        projectile.Node.GetComponent<Mover>()!.Velocity = new Vector2(-1000, 0);
        journal.Clear();
        host.RunSeconds(0.3, GameClock.FixedStep);
        Assert.Equal(2, journal.Count(j => j.StartsWith("enter", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_contact_is_not_reported_while_the_time_scale_is_zero_and_not_at_all_for_a_disabled_collider()
    {
        var host = NewHost();
        var journal = new List<string>();
        var monster = AddCollider(host, "monster", new Vector2(0, 0), new CircleCollider { Radius = 50 }, "Monster");
        var trigger = AddCollider(host, "area", new Vector2(0, 0), new CircleCollider { Radius = 50, IsTrigger = true });
        trigger.Node.AddComponent(new TriggerJournal { Journal = journal });
        host.Clock.TimeScale = 0;

        host.RunFrames(10);
        Assert.Empty(journal);

        monster.Enabled = false;
        host.Clock.TimeScale = 1;
        host.RunFrames(10);
        Assert.Empty(journal);

        // Enabling the collider is enough to start the contact, without moving either node. Only
        // the area carries a journal, so one line is expected, and the pair counts as one contact.
        monster.Enabled = true;
        host.RunFrames(10);
        Assert.Equal(["enter area<-monster"], journal);
        Assert.Equal(1, PhysicsWorld.For(host).ContactCount);
    }

    private sealed class TriggerJournal : Component
    {
        public List<string> Journal { get; init; } = [];

        protected override void OnTriggerEnter(Collider other) => Journal.Add($"enter {Node.Name}<-{other.Node.Name}");

        protected override void OnTriggerExit(Collider other) => Journal.Add($"exit {Node.Name}<-{other.Node.Name}");
    }

    private sealed class Mover : Component
    {
        public Vector2 Velocity { get; set; }

        public List<string> Journal { get; init; } = [];

        protected override void FixedUpdate()
        {
            // Moves by the fixed step, not the frame time. The logged position is rounded to whole
            // units, which hides float drift in the running sum.
            Node.LocalPosition += Velocity * GameClock.FixedStep;
            Journal.Add(FormattableString.Invariant($"fixed x={Node.LocalPosition.X:0}"));
        }
    }
}
