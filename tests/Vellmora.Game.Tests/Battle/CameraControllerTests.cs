/*
 * Drives the camera controller of a BattleWorld through its two jobs: shaking the registered
 * nodes, and running the final effect, which moves content onto its own layer behind a mask. Each
 * test builds a fresh world, calls the controller directly and lets simulated time pass between
 * calls. State is then read back from the nodes themselves, as positions and layers, because both
 * jobs must leave them as they found them.
 */
using System.Numerics;
using Modules.Game.Common;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.Battle;

public sealed class CameraControllerTests
{
    [Fact]
    public void Two_shakes_within_a_second_make_one_and_everything_settles_back()
    {
        using var world = new BattleWorld();
        var field = world.Host.CreateNode("Field");
        field.LocalPosition = new Vector2(100, 200);
        field.AddComponent<ShakeView>();
        var panel = Ui.Node("Panel").Size(200, 100).At(10, 20).Build();
        panel.SetParent(world.Host.Find(Base.BaseBehaviour.UI_CANVAS));
        panel.AddComponent<ShakeView>();
        // The shake views have registered by the end of this frame: the plain node under
        // ShakeTargets, and the canvas panel by its RectTransform under ShakeUITargets.
        world.Frames(1);
        var camera = world.Camera;
        Assert.Contains(field, camera.ShakeTargets);
        Assert.Contains(panel.GetComponent<RectTransform>()!, camera.ShakeUITargets);

        camera.Shake();
        world.Seconds(0.5);
        Assert.True(camera.IsShaking);
        Assert.NotEqual(new Vector2(100, 200), field.LocalPosition);
        camera.Shake(); // dropped: the first one still runs
        // 1.05 s after the first shake but only 0.55 s after the second, so a second call that
        // restarted the shake would still be running here.
        world.Seconds(0.55);
        Assert.False(camera.IsShaking);
        Assert.Equal(new Vector2(100, 200), field.LocalPosition);
        Assert.Equal(new Vector2(10, 20), panel.GetComponent<RectTransform>()!.AnchoredPosition);

        camera.Shake();
        Assert.True(camera.IsShaking);
    }

    [Fact]
    public void The_final_effect_lifts_its_content_and_gives_the_layers_back_once()
    {
        using var world = new BattleWorld();
        var camera = world.Camera;
        var hero = world.Host.CreateNode("Hero");
        // Starts on a layer other than the hero's 0, to show that the lift covers children and
        // that the way back uses the root's layer.
        var arm = new Node("Arm") { Layer = 3 };
        arm.SetParent(hero);
        var gone = world.Host.CreateNode("Gone");
        gone.Layer = (int)Layer.Effect;

        camera.SetFinalEffectContent(hero); // off: ignored
        Assert.Equal(0, hero.Layer);
        Assert.False(camera.IsFinalEffectBegin());

        camera.SetFinalEffectBegin();
        Assert.True(camera.IsFinalEffectBegin());
        var mask = world.Host.ActiveScene.Roots.Single(r => r.Name.StartsWith("FinalEffectMask", StringComparison.Ordinal));
        Assert.True(mask.ActiveSelf);
        Assert.All(mask.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal((int)Layer.FinalEffect, r.Node.Layer));
        camera.SetFinalEffectContent(hero);
        camera.SetFinalEffectContent(gone);
        Assert.Equal((int)Layer.FinalEffect, arm.Layer);
        // A lifted node may be destroyed during the show, and ending the show must still restore
        // the others.
        world.Host.DestroyImmediate(gone);

        camera.SetFinalEffectEnd();
        Assert.False(camera.IsFinalEffectBegin());
        Assert.False(mask.ActiveSelf);
        Assert.Equal(0, hero.Layer);
        // The whole subtree went back to the root's old layer, as the layer move made it the root's.
        Assert.Equal(0, arm.Layer);
        Assert.Empty(camera.FinalEffectContent);
        camera.SetFinalEffectEnd();
        Assert.Equal(0, hero.Layer);

        camera.SetFinalEffectBegin();
        // Single also proves that the second show reuses the mask instead of adding another.
        Assert.Same(mask, world.Host.ActiveScene.Roots.Single(r => r.Name.StartsWith("FinalEffectMask", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_shows_late_end_leaves_the_next_show_running_and_a_show_whose_end_was_lost_ends_by_itself()
    {
        using var world = new BattleWorld();
        var camera = world.Camera;
        var first = camera.SetFinalEffectBegin();
        camera.SetFinalEffectEnd();
        var second = camera.SetFinalEffectBegin();
        // Each begin returns its own id. An end given an id stops only that show, while an end
        // without one stops whichever is running.
        Assert.NotEqual(first, second);

        // The first show's burst timer fires while the second show runs.
        camera.SetFinalEffectEnd(first);
        Assert.True(camera.IsFinalEffectBegin());
        camera.SetFinalEffectEnd(second);
        Assert.False(camera.IsFinalEffectBegin());

        // Nothing ends this one: it goes after the longest a show may last.
        var lifted = world.Host.CreateNode("Lifted");
        camera.SetFinalEffectBegin();
        camera.SetFinalEffectContent(lifted);
        // Stops half a second short of the limit; the next second carries the clock half a second
        // past it.
        world.Seconds(Modules.Game.Controllers.CameraController.FINAL_EFFECT_LIMIT - 0.5);
        Assert.True(camera.IsFinalEffectBegin());
        world.Seconds(1);
        Assert.False(camera.IsFinalEffectBegin());
        Assert.Equal(0, lifted.Layer);
    }
}
