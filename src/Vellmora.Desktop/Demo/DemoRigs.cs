/*
 * Assembles two node trees from atlas sprites, with their animation clips written out in code.
 * Tracks address parts by their path below the root, such as "Body/Arm", so renaming or moving a
 * part means changing the clips as well. The roots come back outside any scene; the caller
 * positions and adds them.
 */
using System.Numerics;
using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>The demo's two models: a knight that idles and swings its sword, and a slime that wobbles.</summary>
internal static class DemoRigs
{
    public static Node Knight(SpriteAtlas atlas, string name)
    {
        var root = new Node(name);
        root.AddComponent(new Rig());
        var body = Part(root, "Body", atlas.Get("knight/body"), Vector2.Zero, 1);
        Part(body, "Head", atlas.Get("knight/head"), new Vector2(0, -100), 2);
        var arm = Part(body, "Arm", atlas.Get("knight/arm"), new Vector2(30, -80), 3);
        // As a child of the arm the sword follows its swing, and draw order 0 puts it behind the
        // body.
        var sword = Part(arm, "Sword", atlas.Get("knight/sword"), new Vector2(0, 55), 0);
        sword.LocalRotation = -100;
        Anchor(root, Rig.PivotName, new Vector2(0, -60));
        Anchor(root, Rig.BottomName, Vector2.Zero);
        Anchor(sword, Rig.WeaponName, new Vector2(0, -100));

        // First and last keys are equal, so the loop closes without a jump.
        var idle = new RigClip("Idle", 1.2f, loop: true,
        [
            new PositionTrack("Body", (0, Vector2.Zero), (0.6f, new Vector2(0, -6)), (1.2f, Vector2.Zero)),
            new RotationTrack("Body/Arm", (0, 0f), (0.6f, -8f), (1.2f, 0f)),
        ]);
        // The arm draws back to -70, then swings to 80 at 0.3 seconds, the moment of both the
        // furthest lunge and the "hit" event. Keep the three times together.
        var attack = new RigClip("Attack", 0.5f, loop: false,
        [
            new RotationTrack("Body/Arm", (0, 0f), (0.15f, -70f), (0.3f, 80f), (0.5f, 0f)),
            new PositionTrack("Body", (0, Vector2.Zero), (0.3f, new Vector2(14, 0)), (0.5f, Vector2.Zero)),
        ], [new RigEvent(0.3f, "hit")]);
        // The trigger leads out of Idle, and the attack returns there by itself when it ends.
        root.AddComponent(new RigAnimator
        {
            Controller = new RigController("Knight", "Idle").AddState(idle).AddState(attack, next: "Idle").AddTransition("Idle", "Attack", "Attack"),
        });
        return root;
    }

    public static Node Slime(SpriteAtlas atlas, string name)
    {
        var root = new Node(name);
        root.AddComponent(new Rig());
        Part(root, "Body", atlas.Get("slime/body"), Vector2.Zero, 0);
        Anchor(root, Rig.PivotName, new Vector2(0, -60));
        Anchor(root, Rig.BottomName, Vector2.Zero);
        // Stretching to 1.08 while flattening to 0.92 keeps the area nearly constant.
        var idle = new RigClip("Idle", 0.8f, loop: true,
            [new ScaleTrack("Body", (0, Vector2.One), (0.4f, new Vector2(1.08f, 0.92f)), (0.8f, Vector2.One))]);
        root.AddComponent(new RigAnimator { Controller = new RigController("Slime", "Idle").AddState(idle) });
        return root;
    }

    private static Node Part(Node parent, string name, Sprite sprite, Vector2 at, int order)
    {
        var node = new Node(name) { LocalPosition = at };
        node.SetParent(parent);
        node.AddComponent(new RigPart { Sprite = sprite, DrawOrder = order });
        return node;
    }

    /// <summary>
    /// An anchor carries no part and so draws nothing; it marks a point that can be found by name.
    /// </summary>
    private static void Anchor(Node parent, string name, Vector2 at) => new Node(name) { LocalPosition = at }.SetParent(parent);
}
