/*
 * Follows the hire and promotion presentations along their time line and checks the hero detail
 * dialog and the turning of a model. The presentation tests open a dialog through the scene, wait
 * with RunUntil until IsShowing is true, and count seconds from that moment, so each wait adds to
 * the ones before it. A hire shows one model that starts as a silhouette, while a promotion holds
 * two and swaps them during a white flash. A tap or the end of the time line clears IsShowing, and
 * closing then destroys the dialog.
 */
using System.Numerics;
using Game.Common.DataSource;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.HeroViews;

public class HeroGetDialogTests
{
    /// <summary>
    /// One step of a clock at 60 frames per second, used by RunUntil.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_hire_presentation_spins_a_silhouette_for_three_seconds_then_colours_it_names_it_and_ends_two_seconds_later()
    {
        using var world = HeroWorld.Start();
        world.SetGold(100);
        var hero = HeroWorld.HeroAt(1002, 1);
        world.Scene.ShowHeroGetDialog(hero);
        var dialog = world.Scene.HeroGetDialog!;
        Assert.False(dialog.IsOpen); // hidden until the model is in
        // This is second 0 for the times noted below.
        RunUntil(world, () => dialog.IsShowing);
        Assert.True(dialog.IsOpen);
        var model = dialog.Model!;
        var rig = model.GetComponent<Rig>()!;
        var turn = model.Parent!.GetComponent<ModelTurn>()!;
        var rays = dialog.Node.FindDeep(HeroGetDialog.RAYS)!;
        var buttons = dialog.Node.FindDeep(HeroGetDialog.BUTTONS)!;
        // The black override material makes the silhouette; taking it off brings the colours back.
        Assert.Same(dialog.BlackMaterial, rig.OverrideMaterial);
        Assert.Equal(0.7f, dialog.ModelRoot.LocalScale.X, 2);
        Assert.False(dialog.Info.ActiveSelf);
        Assert.False(buttons.ActiveSelf);

        world.Seconds(2.9);
        Assert.Same(dialog.BlackMaterial, rig.OverrideMaterial);
        Assert.False(rays.ActiveSelf);
        world.Seconds(0.15); // 3.05 s
        Assert.Null(rig.OverrideMaterial);
        Assert.True(rays.ActiveSelf);
        Assert.Equal(1f, dialog.ModelRoot.LocalScale.X, 3);
        // The spin has to end exactly in its rest pose at the moment of the reveal.
        Assert.Equal(HeroGetDialog.SPIN_TO, turn.Angle, 1);
        // The camera frames the model's middle as it finally stands.
        Assert.True(Vector2.Distance(dialog.CameraTransform.Parent!.WorldPosition, rig.Pivot!.WorldPosition) < 1f);
        Assert.True(dialog.Info.ActiveSelf);
        // The info panel has only begun to grow at 3.05 seconds and is full size a second later.
        Assert.InRange(dialog.Info.LocalScale.X, 0.5f, 0.6f);
        Assert.False(buttons.ActiveSelf);

        world.Seconds(1); // 4.05 s
        Assert.True(buttons.ActiveSelf);
        Assert.Equal(1f, dialog.Info.LocalScale.X, 3);
        Assert.Equal("Show", dialog.animator!.CurrentState);
        Assert.True(dialog.IsShowing);
        world.Seconds(0.9); // 4.95 s
        Assert.True(dialog.IsShowing);
        // 5.05 seconds, just past the three of the spin and the two after it.
        world.Seconds(0.1);
        Assert.False(dialog.IsShowing);

        // The rays keep turning, a full turn every six seconds.
        var angle = rays.LocalRotation;
        world.Seconds(1.5);
        // 1.5 of 6 seconds is a quarter turn. Adding 360 before the remainder keeps it positive
        // when the angle wraps: from 300 to 30 gives -270, then 90.
        Assert.Equal(90f, (rays.LocalRotation - angle + 360f) % 360f, 0);
    }

    [Fact]
    public void The_promotion_spins_the_old_look_swells_and_in_a_white_flash_becomes_the_new_one()
    {
        using var world = HeroWorld.Start();
        world.SetGold(100);
        // Level 100 is where the second look, T_100, comes in.
        var hero = HeroWorld.HeroAt(1002, 100);
        world.Scene.ShowHeroPromotionDialog(hero);
        var dialog = world.Scene.HeroGetDialog!;
        RunUntil(world, () => dialog.IsShowing);
        var old = dialog.Model!;
        var next = dialog.NewModel!;
        Assert.Equal("T", old.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Equal("T_100", next.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Null(old.GetComponent<Rig>()!.OverrideMaterial); // no silhouette
        // Both models are loaded from the start, but only the old look is visible until the swap.
        Assert.True(old.ActiveInHierarchy);
        Assert.False(next.ActiveInHierarchy);

        world.Seconds(3.4); // swelling
        Assert.InRange(dialog.ModelRoot.LocalScale.X, 1.05f, 1.3f);
        Assert.Equal(0, dialog.WhiteImg.Alpha, 2);
        world.Seconds(0.45); // 3.85 s: the flash rises
        // The swelling has reached its peak of 1.3 before the looks change.
        Assert.Equal(1.3f, dialog.ModelRoot.LocalScale.X, 2);
        Assert.InRange(dialog.WhiteImg.Alpha, 0.2f, 0.9f);
        Assert.True(old.ActiveInHierarchy);
        world.Seconds(0.1); // 3.95 s: the looks swapped
        // The flash hides the swap, so at no checked time are both looks visible.
        Assert.False(old.ActiveInHierarchy);
        Assert.True(next.ActiveInHierarchy);
        Assert.False(dialog.Info.ActiveSelf);
        world.Seconds(0.2); // 4.15 s: shrunk back, the new look shows itself
        Assert.Equal(1f, dialog.ModelRoot.LocalScale.X, 2);
        Assert.True(dialog.Info.ActiveSelf);
        Assert.True(dialog.Node.FindDeep(HeroGetDialog.BUTTONS)!.ActiveSelf);
        Assert.Equal("Show", next.GetComponent<RigAnimator>()!.CurrentState);
        Assert.InRange(dialog.WhiteImg.Alpha, 0.4f, 0.8f); // a quarter into its fade-out
        world.Seconds(0.9); // 5.05 s
        Assert.True(dialog.IsShowing);
        Assert.InRange(dialog.WhiteImg.Alpha, 0f, 0.01f);
        world.Seconds(0.1);
        // At 5.15 seconds the promotion is over as well.
        Assert.False(dialog.IsShowing);
        Assert.Equal(1f, dialog.Info.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ok_button_shows_only_once_a_tap_on_it_closes_the_presentation(bool promotion)
    {
        using var world = HeroWorld.Start();
        world.SetGold(100);
        var hero = HeroWorld.HeroAt(1002, promotion ? 100 : 1);
        if (promotion) world.Scene.ShowHeroPromotionDialog(hero);
        else world.Scene.ShowHeroGetDialog(hero);
        var dialog = world.Scene.HeroGetDialog!;
        var buttons = dialog.Node.FindDeep(HeroGetDialog.BUTTONS)!;
        // The limit of 600 rounds makes a button that never appears fail the next assertion
        // instead of looping for ever.
        for (var i = 0; i < 600 && !buttons.ActiveInHierarchy; i++) world.Frames();
        Assert.True(buttons.ActiveInHierarchy);
        world.Tap(dialog.CloseBtn);
        world.Frames();
        Assert.True(dialog.IsDestroyed);
    }

    [Fact]
    public void A_tap_skips_to_the_end_and_closing_releases_the_models()
    {
        using var world = HeroWorld.Start();
        world.SetGold(100);
        var hero = HeroWorld.HeroAt(1002, 1);
        world.Scene.ShowHeroGetDialog(hero);
        var dialog = world.Scene.HeroGetDialog!;
        RunUntil(world, () => dialog.IsShowing);
        // Long before the reveal at three seconds, so the colours found below can only come from
        // the skip.
        world.Seconds(0.5);

        world.Tap(dialog.StopBtn!);
        Assert.False(dialog.IsShowing);
        Assert.Null(dialog.Model!.GetComponent<Rig>()!.OverrideMaterial);
        Assert.Equal(1f, dialog.Info.LocalScale.X, 3);
        Assert.True(dialog.Node.FindDeep(HeroGetDialog.BUTTONS)!.ActiveSelf);

        // Kept in a local, because it is checked after the dialog that owned it is gone.
        var model = dialog.Model;
        world.Tap(dialog.CloseBtn);
        world.Frames();
        Assert.True(dialog.IsDestroyed);
        Assert.True(model.IsDestroyed);
        Assert.Empty(Base.Dialog.DialogStack);
    }

    [Fact]
    public void The_detail_dialog_opens_from_an_owned_damage_heroes_icon_with_its_model_and_plays_its_moves()
    {
        using var world = HeroWorld.Start();
        world.SetGold(100);
        HeroWorld.HeroAt(1002, 3);
        world.OpenDialog();
        world.Tap(world.Row(1001).IconBtn); // the tap hero has no model
        Assert.Null(world.Host.FindComponent<HeroDetailDialog>());

        world.Tap(world.Row(1002).IconBtn);
        var detail = world.Host.FindComponent<HeroDetailDialog>()!;
        // The detail dialog is ready only when its model is loaded and it has opened, so both are
        // awaited.
        RunUntil(world, () => detail.Model is not null && detail.IsOpen);
        Assert.Equal("hero1002", detail.NameText.Value);
        var animator = detail.animator!;
        // A set of the states seen over 40 plays, so their order and repeats do not matter.
        var played = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            detail.PlayerAnimation();
            world.Frames();
            played.Add(animator.CurrentState!);
        }
        // Every trigger but the last (the skill close-up).
        Assert.DoesNotContain("SkillShow", played);
        Assert.Contains("Attack", played);

        world.Tap(detail.CloseBtn);
        world.Frames();
        Assert.True(detail.IsDestroyed);
        // Closing releases the view only; the heroes stay in the player's data.
        Assert.True(MemoryDataSource.Heroes.Count > 1);
    }

    [Theory]
    [InlineData(180f, 1f, 1f)] // facing the viewer
    [InlineData(205f, 0.95f, 1f)] // at rest, a little aside: nearly full width
    [InlineData(90f, -0.01f, 0.01f)] // edge on
    [InlineData(0f, -1f, -1f)] // its back, mirrored
    [InlineData(-3035f, 0.95f, 1f)] // the end of the spin is the rest pose
    public void A_turned_model_narrows_with_its_angle(float angle, float min, float max)
    {
        // No host steps this node, so setting Angle must change the scale at once. The last case
        // adds nine turns: -3035 + 3240 = 205, the rest pose.
        var node = new Node("Turn");
        var turn = node.AddComponent<ModelTurn>();
        turn.Angle = angle;
        // The small tolerance is for rounding, since some cases have equal bounds.
        Assert.InRange(node.LocalScale.X, min - 1e-4f, max + 1e-4f);
        Assert.Equal(1f, node.LocalScale.Y);
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no time; after 120
    /// steps, two seconds, the assertion fails the test.
    /// </summary>
    private static void RunUntil(HeroWorld world, Func<bool> condition)
    {
        for (var i = 0; i < 120 && !condition(); i++) world.Host.Step(Frame);
        Assert.True(condition());
    }
}
