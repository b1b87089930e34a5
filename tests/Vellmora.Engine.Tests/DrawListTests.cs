/*
 * Checks the list of draw commands that a host builds in each step: their order and batching,
 * which camera draws what, and the geometry and colours they carry. The scene tests create nodes
 * through NewHost, AddSprite and AddCamera, step the host and then read host.DrawList, which holds
 * the picture of the latest step. Others fill a DrawList by hand and call Sort or SpriteFill.Emit
 * directly. Hero and Coin come from different atlas files, so a command's texture tells which
 * sprite it came from and where a batch must break.
 */
using System.Numerics;

namespace Vellmora.Engine.Tests;

public class DrawListTests
{
    /// <summary>
    /// Both sprites have their pivot in the middle, so a Hero at (100, 100) covers 50 to 150 on
    /// each axis and a Coin there covers 75 to 125. The expected bounds below rest on these sizes.
    /// </summary>
    private static readonly Sprite Hero = new("hero", "atlas/a.png", new RectF(0, 0, 100, 100), new Vector2(0.5f), Insets.None);
    private static readonly Sprite Coin = new("coin", "atlas/b.png", new RectF(0, 0, 50, 50), new Vector2(0.5f), Insets.None);

    private static GameHost NewHost() => new(new GameHostOptions { Seed = 1, RethrowErrors = true });

    /// <summary>
    /// The layer parameter is the sorting layer, which decides drawing order. The layer that a
    /// camera's mask selects is Node.Layer, which callers set on the returned node.
    /// </summary>
    private static Node AddSprite(GameHost host, string name, Sprite sprite, Vector2 at, int layer = 0, int order = 0)
    {
        var node = host.CreateNode(name);
        node.LocalPosition = at;
        node.AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = layer, SortingOrder = order });
        return node;
    }

    [Fact]
    public void Commands_sort_by_layer_then_order_and_keep_hierarchy_order_for_equal_keys()
    {
        var host = NewHost();
        // The nodes are created out of drawing order, so creation order alone cannot pass. All of
        // them overlap at one point, so the two with equal keys may not be regrouped by texture
        // either.
        AddSprite(host, "top", Hero, new Vector2(100, 100), layer: 2, order: 0);
        AddSprite(host, "back", Hero, new Vector2(100, 100), layer: 0, order: 5);
        AddSprite(host, "front", Coin, new Vector2(100, 100), layer: 1, order: -3);
        AddSprite(host, "first", Hero, new Vector2(100, 100), layer: 0, order: 1);
        AddSprite(host, "second", Coin, new Vector2(100, 100), layer: 0, order: 1);

        host.Step(0.016f);

        Assert.Equal(
            [(0, 1, "atlas/a.png"), (0, 1, "atlas/b.png"), (0, 5, "atlas/a.png"), (1, -3, "atlas/b.png"), (2, 0, "atlas/a.png")],
            host.DrawList.Commands.Select(c => (c.Layer, c.Order, c.Texture!)));
    }

    [Fact]
    public void Equal_keys_are_grouped_by_texture_when_nothing_they_jump_over_overlaps_them()
    {
        var host = NewHost();
        // A row of icons, each with its coin badge: apart from each other, so the atlas can be bound twice only.
        for (var i = 0; i < 10; i++)
        {
            // Icon i covers x from 50 + 150i to 150 + 150i, which leaves a gap of 50 before the
            // next. Its badge covers 95 + 150i to 145 + 150i and overlaps that icon only.
            AddSprite(host, "icon" + i, Hero, new Vector2(100 + i * 150, 100));
            AddSprite(host, "badge" + i, Coin, new Vector2(120 + i * 150, 120));
        }

        host.Step(0.016f);

        // All ten icons come first and then all ten badges; the first texture bound counts as a
        // switch too.
        Assert.Equal(2, host.DrawList.CountTextureSwitches());
        // Every badge is still drawn after the icon it sits on.
        var commands = host.DrawList.Commands.ToList();
        // Sorting has moved the commands, so each pair is found by its left edge: 50 and 95 for
        // the first, 200 and 245 for the second.
        for (var i = 0; i < 10; i++)
        {
            var icon = commands.FindIndex(c => c.Texture == "atlas/a.png" && c.Bounds.X == 50 + i * 150);
            var badge = commands.FindIndex(c => c.Texture == "atlas/b.png" && c.Bounds.X == 95 + i * 150);
            // The check also fails if either command is missing, because FindIndex then gives -1
            // and the range cannot hold.
            Assert.InRange(icon, 0, badge - 1);
        }
    }

    [Fact]
    public void Overlapping_commands_never_change_places()
    {
        var host = NewHost();
        // Panel, text on it, another panel overlapping the text: the second panel must stay above the text.
        AddSprite(host, "panel1", Hero, new Vector2(100, 100));
        var text = host.CreateNode("text");
        text.LocalPosition = new Vector2(100, 100);
        text.AddComponent(new Label { Text = "hi", Size = new Vector2(80, 40), FontSize = 30 });
        AddSprite(host, "panel2", Hero, new Vector2(120, 110));
        // Shares the panels' texture and overlaps nothing, so it can follow panel2 without another
        // switch.
        AddSprite(host, "far", Hero, new Vector2(900, 900));

        host.Step(0.016f);

        Assert.Equal([DrawKind.Sprite, DrawKind.Text, DrawKind.Sprite, DrawKind.Sprite], host.DrawList.Commands.Select(c => c.Kind));
        // The switches are atlas, text, atlas. Joining the two panels would save one but would put
        // panel2 under the text.
        Assert.Equal(3, host.DrawList.CountTextureSwitches());
    }

    [Fact]
    public void Nothing_is_moved_across_a_clip_even_to_join_its_batch()
    {
        var list = new DrawList();
        // Apart from each other: without the clips, both coins would join the first one's batch.
        list.Sprite(Coin, new RectF(0, 0, 50, 50), Color.White);
        // Outside the clip this hero may not join the ones inside it, although they share a
        // texture.
        list.Sprite(Hero, new RectF(100, 0, 50, 50), Color.White);
        list.Add(new DrawCommand { Kind = DrawKind.ClipPush, Bounds = new RectF(200, 0, 300, 300) });
        list.Sprite(Hero, new RectF(200, 0, 50, 50), Color.White);
        list.Sprite(Coin, new RectF(300, 0, 50, 50), Color.White);
        // Within the clip, moving is still allowed: this hero jumps over the coin at 300, which it
        // does not touch, to join the hero at 200. That is why 400 comes before 300 in the
        // expected order.
        list.Sprite(Hero, new RectF(400, 0, 50, 50), Color.White);
        list.Add(new DrawCommand { Kind = DrawKind.ClipPop });
        list.Sprite(Coin, new RectF(600, 0, 50, 50), Color.White);

        // No host is stepped here, so the test has to sort the list itself.
        list.Sort();

        Assert.Equal(
            [(DrawKind.Sprite, 0f), (DrawKind.Sprite, 100f), (DrawKind.ClipPush, 200f), (DrawKind.Sprite, 200f), (DrawKind.Sprite, 400f), (DrawKind.Sprite, 300f), (DrawKind.ClipPop, 0f), (DrawKind.Sprite, 600f)],
            list.Commands.Select(c => (c.Kind, c.Bounds.X)));
    }

    [Fact]
    public void Different_materials_and_blending_split_batches_but_plain_materials_do_not()
    {
        var host = NewHost();
        var glow = new Material { HitEffectEnabled = true, HitEffectBlend = 0.5f };
        // A material with no effect turned on must batch like no material at all, so a and b share
        // a batch.
        var plain = new Material();
        AddSprite(host, "a", Hero, new Vector2(100, 100)).GetComponent<SpriteRenderer>()!.Material = plain;
        AddSprite(host, "b", Hero, new Vector2(300, 100));
        AddSprite(host, "c", Hero, new Vector2(500, 100)).GetComponent<SpriteRenderer>()!.Material = glow;
        AddSprite(host, "d", Hero, new Vector2(700, 100)).GetComponent<SpriteRenderer>()!.Blend = BlendMode.Additive;

        host.Step(0.016f);

        Assert.Equal(1, host.DrawList.CountTextureSwitches());
        // The batches are a with b, then c for its hit effect, then d for its additive blending,
        // all on one texture.
        Assert.Equal(3, host.DrawList.CountBatches());
    }

    [Fact]
    public void Cameras_draw_by_depth_with_their_layers_and_render_textures_first()
    {
        var host = NewHost();
        AddCamera(host, "UICamera", depth: 3, LayerMask.Of(Layers.UI));
        AddCamera(host, "ModelCamera", depth: 0, LayerMask.Of(Layers.Default, Layers.DeadMonster));
        AddCamera(host, "EffectCamera", depth: 1, LayerMask.Of(Layers.Effect));
        // This camera has the greatest depth and would come last, but drawing into a texture moves
        // its pass to the front, so the texture is ready before the other passes.
        var cutIn = AddCamera(host, "CutInCamera", depth: 5, LayerMask.Of(Layers.FinalEffect));
        cutIn.TargetTexture = "SkillShow";
        cutIn.TargetSize = new Vector2(256, 256);
        AddSprite(host, "monster", Hero, new Vector2(10, 10)).Layer = Layers.Default;
        AddSprite(host, "spark", Coin, new Vector2(10, 10)).Layer = Layers.Effect;
        AddSprite(host, "button", Coin, new Vector2(10, 10)).Layer = Layers.UI;
        AddSprite(host, "hero", Hero, new Vector2(10, 10)).Layer = Layers.FinalEffect;
        // Layer 20 is in none of the four masks, so this sprite must appear in no pass.
        AddSprite(host, "hidden", Hero, new Vector2(10, 10)).Layer = 20;

        host.Step(0.016f);

        var list = host.DrawList;
        Assert.Equal(["CutInCamera", "ModelCamera", "EffectCamera", "UICamera"], list.Passes.Select(p => p.Name));
        Assert.Equal("SkillShow", list.Passes[0].Target);
        Assert.Equal(new Vector2(256, 256), list.Passes[0].TargetSize);
        Assert.Equal([1, 1, 1, 1], list.Passes.Select(p => p.Count));
        // Commands lie pass after pass, so this reads hero, monster, spark, button, whatever order
        // the nodes were created in.
        Assert.Equal(["atlas/a.png", "atlas/a.png", "atlas/b.png", "atlas/b.png"], list.Commands.Select(c => c.Texture!));
    }

    [Fact]
    public void A_camera_maps_world_and_canvas_points_through_its_viewport_and_shake()
    {
        var host = NewHost();
        var camera = AddCamera(host, "ModelCamera", 0, LayerMask.All);
        // Replaces the canvas centre that AddCamera chose, so that the world origin falls in the
        // middle of the viewport.
        camera.Node.LocalPosition = new Vector2(0, 0);
        // On a canvas 1080 wide this spans x from 270 to 810, so 540 lies inside and 100 outside,
        // and the middle is at (540, 960).
        camera.Viewport = new RectF(0.25f, 0, 0.5f, 1); // a pillarboxed middle half
        camera.ViewHeight = 960;                          // shows 960 world units top to bottom: 2 canvas units each

        Assert.Equal(new Vector2(540, 960), camera.WorldToCanvasPoint(Vector2.Zero));
        // At 2 canvas units per world unit, 100 becomes 200: 540 + 200 = 740 and 960 + 200 = 1160.
        Assert.Equal(new Vector2(740, 1160), camera.WorldToCanvasPoint(new Vector2(100, 100)));
        Assert.Equal(new Vector2(100, 100), camera.CanvasToWorldPoint(new Vector2(740, 1160)));
        Assert.True(camera.ViewportContains(new Vector2(540, 100)));
        Assert.False(camera.ViewportContains(new Vector2(100, 100)));

        camera.ShakeOffset = new Vector2(10, 0);
        // The offset moves the view and not the picture: 10 world units to the right shift what is
        // seen 20 canvas units to the left, from 540 to 520.
        Assert.Equal(new Vector2(520, 960), camera.WorldToCanvasPoint(Vector2.Zero));
    }

    [Fact]
    public void A_camera_shake_jolts_the_view_and_settles_when_it_ends()
    {
        var host = NewHost();
        var camera = AddCamera(host, "ModelCamera", 0, LayerMask.All);
        var shake = camera.Node.AddComponent<CameraShake>();
        // A frame passes first so that the shake begins on a component that has already started.
        host.Step(0.02f);

        shake.Shake(1f, new Vector2(30, 10));
        var offsets = new List<Vector2>();
        // Fifty frames of 0.02 last the whole second of the shake. The extra step after the loop
        // gets past its end even if rounding leaves the sum a little short.
        for (var i = 0; i < 50; i++)
        {
            host.Step(0.02f);
            offsets.Add(camera.ShakeOffset);
        }

        Assert.Contains(offsets, o => o != Vector2.Zero);
        // The strength is a limit for each axis on its own, not for the length of the offset.
        Assert.All(offsets, o => Assert.True(MathF.Abs(o.X) <= 30 && MathF.Abs(o.Y) <= 10, $"offset {o}"));
        host.Step(0.02f);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector2.Zero, camera.ShakeOffset);
    }

    [Fact]
    public void A_screen_tint_covers_the_view_of_each_camera_that_shows_it_under_what_it_highlights()
    {
        var host = NewHost();
        AddCamera(host, "Model", 0, LayerMask.Of(Layers.Default));
        AddCamera(host, "Final", 2, LayerMask.Of(Layers.FinalEffect));
        AddSprite(host, "monster", Hero, new Vector2(10, 10));
        AddSprite(host, "hero", Hero, new Vector2(10, 10)).Layer = Layers.FinalEffect;
        var mask = host.CreateNode("FinalEffectMask");
        mask.Layer = Layers.FinalEffect;
        mask.AddComponent<ScreenTint>();

        host.Step(0.016f);

        // Passes follow camera depth, so index 1 is the Final camera. First is the index in
        // Commands where that pass begins.
        var final = host.DrawList.Passes[1];
        var tint = host.DrawList.Commands[final.First];
        Assert.Equal((DrawKind.Rect, BlendMode.Multiply), (tint.Kind, tint.Blend));
        // The bounds are the camera's whole view, although the mask's node was never given a
        // position or size.
        Assert.Equal(new RectF(0, 0, 1080, 1920), tint.Bounds);
        // The hero was created before the mask and still comes after the tint, so it is not
        // darkened.
        Assert.Equal(DrawKind.Sprite, host.DrawList.Commands[final.First + 1].Kind);
    }

    [Theory]
    // method, origin, amount, flipped, expected dest (x, w or y, h), expected source (x, w or y, h)
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, false, 0, 25, 0, 25)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, false, 75, 25, 75, 25)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, true, 0, 25, 75, -25)] // the picture's left is the source's right
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.4f, false, 60, 40, 60, 40)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.4f, false, 0, 40, 0, 40)]
    public void Linear_fills_crop_the_picture_from_their_origin(FillMethod method, FillOrigin origin, float amount, bool flip, float d0, float d1, float s0, float s1)
    {
        var list = new DrawList();
        // A negative width means that the source is read mirrored, with X still its left edge. A
        // quarter filled from the left therefore shows the source from 100 back to 75, written as
        // X 75 and width -25.
        var source = new RectF(0, 0, flip ? -100 : 100, 100);
        var sprite = new DrawCommand { Kind = DrawKind.Sprite, Texture = "t", Bounds = new RectF(0, 0, 100, 100), Source = source };

        SpriteFill.Emit(list, sprite, method, origin, amount);

        var c = Assert.Single(list.Commands);
        // The expected pairs describe only the axis that the fill runs along, so the test picks X
        // and width or Y and height to match.
        var horizontal = method == FillMethod.Horizontal;
        Assert.Equal((d0, d1), horizontal ? (c.Bounds.X, c.Bounds.Width) : (c.Bounds.Y, c.Bounds.Height));
        Assert.Equal((s0, s1), horizontal ? (c.Source.X, c.Source.Width) : (c.Source.Y, c.Source.Height));
    }

    [Fact]
    public void Radial_fills_become_sweeps_and_empty_fills_draw_nothing()
    {
        var list = new DrawList();
        var sprite = new DrawCommand { Kind = DrawKind.Sprite, Texture = "t", Bounds = new RectF(0, 0, 100, 100), Source = new RectF(0, 0, 100, 100) };

        SpriteFill.Emit(list, sprite, FillMethod.Radial360, FillOrigin.Left, 0.3f, clockwise: false);
        // A full radial fill needs no sweep and comes out as an ordinary sprite, as the last
        // assertion shows.
        SpriteFill.Emit(list, sprite, FillMethod.Radial360, FillOrigin.Top, 1f);
        SpriteFill.Emit(list, sprite, FillMethod.Horizontal, FillOrigin.Left, 0f);
        // NaN is neither above nor below zero, so a plain comparison with zero could let it
        // through; it has to count as empty.
        SpriteFill.Emit(list, sprite, FillMethod.Horizontal, FillOrigin.Left, float.NaN);

        Assert.Equal(2, list.Count);
        Assert.Equal((DrawKind.RadialFill, 0.3f, 270f, false), (list.Commands[0].Kind, list.Commands[0].FillAmount, list.Commands[0].FillStart, list.Commands[0].FillClockwise));
        Assert.Equal(DrawKind.Sprite, list.Commands[1].Kind);
    }

    [Fact]
    public void A_sprite_is_anchored_at_its_pivot_and_flipped_by_a_negative_scale()
    {
        var host = NewHost();
        // The pivot is a quarter from the left and at the bottom edge. At scale 2 the picture is
        // 80 by 160, with its left edge at 480 if unflipped and at 440 when mirrored, so a flip
        // around the wrong point would show.
        var feet = new Sprite("body", "a.png", new RectF(10, 20, 40, 80), new Vector2(0.25f, 1f), Insets.None);
        var node = host.CreateNode("hero");
        node.LocalPosition = new Vector2(500, 1000);
        node.LocalScale = new Vector2(-2, 2);
        node.AddComponent(new SpriteRenderer { Sprite = feet });

        host.Step(0.016f);

        var c = Assert.Single(host.DrawList.Commands);
        // Flipped: the pivot mirrors to 0.75 of the width, the source width turns negative.
        Assert.Equal(new RectF(500 - 0.75f * 80, 1000 - 160, 80, 160), c.Bounds);
        Assert.Equal(new RectF(10, 20, -40, 80), c.Source);
        // The pivot stays at the node's position, whichever way the picture is flipped.
        Assert.Equal(new Vector2(500, 1000), c.Pivot);
    }

    [Fact]
    public void An_interface_tree_is_drawn_whole_by_the_camera_of_its_top_canvas_whatever_its_nodes_layers()
    {
        var host = NewHost();
        AddCamera(host, "ModelCamera", depth: 0, LayerMask.Of(Layers.Default));
        AddCamera(host, "LitCamera", depth: 2, LayerMask.Of(Layers.FinalEffect));
        AddCamera(host, "UICamera", depth: 3, LayerMask.Of(Layers.UI));
        AddSprite(host, "monster", Hero, new Vector2(10, 10)).Layer = Layers.FinalEffect;
        var canvas = host.CreateNode("Canvas");
        canvas.Layer = Layers.UI;
        canvas.AddComponent<Vellmora.Engine.UI.Canvas>();
        // A dialog made later keeps the default layer; the model it shows too.
        var dialog = new Node("Dialog");
        // A node made with new belongs to no host yet; setting its parent brings it into the
        // canvas's tree.
        dialog.SetParent(canvas);
        dialog.AddComponent(new Vellmora.Engine.UI.Canvas { OverrideSorting = true, SortingOrder = 10 });
        dialog.AddComponent(new Vellmora.Engine.UI.Image { Color = Color.White });
        var model = new Node("Model");
        model.SetParent(dialog);
        // The model has the same sorting layer and order as the dialog, so its place in the
        // hierarchy puts it after the dialog's image.
        model.AddComponent(new SpriteRenderer { Sprite = Coin, SortingLayer = Vellmora.Engine.UI.Canvas.DefaultSortingLayer, SortingOrder = 10 });

        host.Step(0.016f);

        var list = host.DrawList;
        Assert.Equal(["ModelCamera", "LitCamera", "UICamera"], list.Passes.Select(p => p.Name));
        // ModelCamera shows the default layer, on which the dialog and the model sit, yet it draws
        // nothing: the top canvas's layer hands both to UICamera. An empty pass is still listed.
        Assert.Equal([0, 1, 2], list.Passes.Select(p => p.Count));
        Assert.Equal("atlas/a.png", list.Commands[0].Texture);
        Assert.Equal("atlas/b.png", list.Commands[^1].Texture);
    }

    [Fact]
    public void A_fading_labels_outline_and_shadow_fade_with_it()
    {
        var host = NewHost();
        host.CreateNode("Number").AddComponent(new Label
        {
            Text = "-2",
            Color = new Color(255, 240, 210, 64),
            OutlineWidth = 5,
            OutlineColor = new Color(40, 30, 50),
            ShadowColor = new Color(0, 0, 0, 200),
        });

        host.Step(0.016f);

        var c = Assert.Single(host.DrawList.Commands);
        // The label's alpha scales the other two: the opaque outline gets 255 * 64 / 255 = 64, and
        // the shadow 200 * 64 / 255 = 50 after rounding.
        Assert.Equal(64, c.OutlineColor.A);
        Assert.Equal(50, c.ShadowColor.A);
    }

    /// <summary>Where in a frame the destroy of a node is asked for.</summary>
    public enum DestroyAsked
    {
        BetweenFrames,
        InAnUpdate,
        InARoutine,
        InALateUpdate,
    }

    [Theory]
    [InlineData(DestroyAsked.BetweenFrames)]
    [InlineData(DestroyAsked.InAnUpdate)]
    [InlineData(DestroyAsked.InARoutine)]
    [InlineData(DestroyAsked.InALateUpdate)]
    public void A_node_destroyed_in_a_frame_is_not_in_its_picture_nor_is_what_its_disable_notice_takes_away(DestroyAsked asked)
    {
        var host = NewHost();
        // A darkening sprite that the destroyed node's notice hides: the frame must show neither of them.
        var mask = AddSprite(host, "mask", Coin, new Vector2(300, 300)).GetComponent<SpriteRenderer>()!;
        var doomed = AddSprite(host, "hero", Hero, new Vector2(100, 100));
        doomed.AddComponent(new HidesOnDisable { Target = mask });
        AddSprite(host, "monster", Hero, new Vector2(500, 500));
        var asker = host.CreateNode("asker").AddComponent(new DestroysOnCue { Doomed = doomed });
        // This first picture shows all three sprites, so what is missing from the second is due to
        // the destroy alone.
        host.Step(0.016f);
        Assert.Equal(3, host.DrawList.Commands.Count);

        // The update cases only set a flag here; the destroy itself happens inside the next step,
        // at the point in the frame being tested.
        switch (asked)
        {
            case DestroyAsked.BetweenFrames: Component.Destroy(doomed); break;
            case DestroyAsked.InAnUpdate: asker.InUpdate = true; break;
            case DestroyAsked.InALateUpdate: asker.InLateUpdate = true; break;
            case DestroyAsked.InARoutine: asker.Invoke(() => Component.Destroy(doomed), 0); break;
        }
        host.Step(0.016f);

        Assert.True(doomed.IsDestroyed);
        // Only the monster is left. Had the disable notice come after the commands were collected,
        // the mask's atlas/b.png would still be listed.
        Assert.Equal(["atlas/a.png"], host.DrawList.Commands.Select(c => c.Texture!));
    }

    /// <summary>
    /// Switches off another node's sprite when its own node goes away, so the test can tell whether
    /// the notice ran before the picture was built.
    /// </summary>
    private sealed class HidesOnDisable : Component
    {
        public SpriteRenderer? Target { get; init; }

        protected override void OnDisable()
        {
            if (Target is not null) Target.Enabled = false;
        }
    }

    /// <summary>
    /// Asks for the destroy from Update or LateUpdate once the test sets the matching flag, so the
    /// first frame passes with nothing destroyed.
    /// </summary>
    private sealed class DestroysOnCue : Component
    {
        public Node? Doomed { get; init; }

        public bool InUpdate { get; set; }

        public bool InLateUpdate { get; set; }

        protected override void Update()
        {
            if (InUpdate) Destroy(Doomed);
        }

        protected override void LateUpdate()
        {
            if (InLateUpdate) Destroy(Doomed);
        }
    }

    private static Camera AddCamera(GameHost host, string name, float depth, int mask)
    {
        var node = host.CreateNode(name);
        // With the camera at (540, 960), its default view covers the canvas from (0, 0) to (1080,
        // 1920), which the bounds expected of the screen tint rely on.
        node.LocalPosition = host.CanvasSize / 2;
        return node.AddComponent(new Camera { Depth = depth, CullingMask = mask });
    }
}
