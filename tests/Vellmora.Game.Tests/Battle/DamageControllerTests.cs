/*
 * Checks how damage numbers are spread over four lanes of three slots and how the slots are given
 * back. SetValue is a routine that creates a view, parents it to a slot and raises that lane's
 * count in existRoutes; when its time is up it undoes all of this. The tests start it on the
 * controller, read the view at once, then step the host to follow its movement and end.
 * Throughout, a view's index, its parent slot and the lane counts must agree.
 */
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.Battle;

public sealed class DamageControllerTests
{
    private static DamageController Lanes(BattleWorld world)
    {
        // The lanes go on layer 5, which the interface camera draws; new numbers are expected to
        // take the same layer.
        var root = DamageController.BuildLanes().Build();
        root.SetLayerRecursively(5);
        root.SetParent(world.Host.Find(Base.BaseBehaviour.UI_CANVAS));
        return root.GetComponent<DamageController>()!;
    }

    private static List<DamageView> Views(DamageController lanes) => lanes.Node.GetComponentsInChildren<DamageView>();

    [Fact]
    public void The_lanes_layout_gives_four_lanes_of_three_slots_indexed_lane_plus_four_times_row()
    {
        using var world = new BattleWorld();
        var lanes = Lanes(world);
        Assert.Equal(4, lanes.Routes.Count);
        Assert.All(lanes.Routes, lane => Assert.Equal(3, lane.Count));
        Assert.Equal([0, 4, 8], lanes.Routes[0].Select(s => s.index));
        Assert.Equal([3, 7, 11], lanes.Routes[3].Select(s => s.index));
        // 6 = 2 + 4 * 1, so lane 2, row 1. The highest index is 3 + 4 * 2 = 11, which is why 12
        // gives null.
        Assert.Equal("Lane2", lanes.Slot(6)!.Node.Parent!.Name);
        Assert.Equal("Slot1", lanes.Slot(6)!.Node.Name);
        Assert.Null(lanes.Slot(12));
        Assert.Equal(new System.Numerics.Vector2(1080, 560), lanes.Mine.Size);
    }

    [Fact]
    public void Each_battle_cloned_from_the_layout_keeps_its_own_lanes_after_the_last_one_is_gone()
    {
        using var world = new BattleWorld();
        // The battle's layout is one detached template, cloned for every battle (a restart after an import, a new login).
        var template = DamageController.BuildLanes().Build();
        var canvas = world.Host.Find(Base.BaseBehaviour.UI_CANVAS);
        var first = world.Host.Instantiate(template, canvas).GetComponent<DamageController>()!;
        first.StartRoutine(first.SetValue("-1", critical: false));
        // Destroyed while its number is still showing, so anything it shared with the second clone
        // would surface below.
        Component.Destroy(first.Node);
        world.Frames(1);

        var second = world.Host.Instantiate(template, canvas).GetComponent<DamageController>()!;
        Assert.Equal(4, second.Routes.Count);
        // A slot's grandparent is its controller: slot, lane, root. A slot list taken from the
        // template or the first clone would fail here.
        Assert.All(second.Routes.SelectMany(lane => lane), slot => Assert.Same(second.Node, slot.Node.Parent!.Parent));
        second.StartRoutine(second.SetValue("-2", critical: false));
        var view = Assert.Single(Views(second));
        Assert.Equal("-2", view.TextMesh.Text);
        Assert.Equal(1, second.existRoutes.Sum());
        // The detached template never collects slots; only the clones placed in the scene do.
        Assert.Empty(template.GetComponent<DamageController>()!.Routes);
    }

    [Fact]
    public void A_number_takes_a_middle_slot_for_one_and_a_half_seconds_then_its_slot_closes()
    {
        using var world = new BattleWorld();
        var lanes = Lanes(world);
        lanes.StartRoutine(lanes.SetValue("-12", critical: false));
        // No frame has run yet: starting the routine creates the view at once.
        var view = Assert.Single(Views(lanes));
        // The remainder by 4 is the lane, and 1 and 2 are the middle ones.
        Assert.InRange(view.index % 4, 1, 2);
        var slot = lanes.Slot(view.index)!;
        Assert.Same(slot.Node, view.Node.Parent);
        Assert.Same(view, slot.Obj);
        Assert.Equal(1, lanes.existRoutes[view.index % 4]);
        Assert.Equal("-12", view.TextMesh.Text);
        Assert.Equal(5, view.Node.Layer);

        world.Frames(2);
        var rect = slot.Node.GetComponent<RectTransform>()!;
        // The slot opens to the width of its text, so that its neighbours in the row make room.
        Assert.Equal(view.TextMesh.PreferredWidth, rect.Size.X, 1);
        world.Host.RunSeconds(0.6, 0.01f);
        // Drawn by the interface camera, which shows the layer of the lanes.
        Assert.Contains("-12", world.Host.DrawList.Texts());
        world.Host.RunSeconds(0.6, 0.01f);
        Assert.Equal(-70f, view.Node.LocalPosition.Y, 1);
        // The slot time counts from the end of the number's first frame.
        world.Host.RunSeconds(0.2, 0.01f);
        Assert.Equal(1, lanes.existRoutes.Sum());
        // Now about 1.53 s in, past the 1.5 s that began after the first frame of 1/60 s; the
        // check before it was at about 1.43 s.
        world.Host.RunSeconds(0.1, 0.01f);
        Assert.Equal(0, lanes.existRoutes.Sum());
        Assert.Null(slot.Obj);
        Assert.True(view.IsDestroyed);
        // A closed slot keeps its height and gives up only its width.
        Assert.Equal(new System.Numerics.Vector2(0, 140), rect.Size);
    }

    [Fact]
    public void A_critical_number_pops_to_100_settles_at_80_and_widens_its_slot_by_half()
    {
        using var world = new BattleWorld();
        var lanes = Lanes(world);
        lanes.StartRoutine(lanes.SetValue("-99", critical: true));
        var view = Assert.Single(Views(lanes));
        // Taken before any step, while the font still has its starting size; the final slot width
        // is 1.5 times this value.
        var width = view.TextMesh.PreferredWidth;
        var largest = 0f;
        for (var i = 0; i < 20; i++)
        {
            world.Host.Step(0.01f);
            largest = Math.Max(largest, view.TextMesh.FontSize);
        }
        // The size is sampled every 0.01 s, so the peak may fall between two samples and read
        // slightly under 100.
        Assert.InRange(largest, 99.5f, 100f);
        world.Host.RunSeconds(0.25, 0.01f);
        Assert.Equal(80f, view.TextMesh.FontSize, 0);
        Assert.Equal(width * 1.5f, lanes.Slot(view.index)!.Node.GetComponent<RectTransform>()!.Size.X, 1);
        // A critical number stays in place, where a plain one rises by 70.
        Assert.Equal(0f, view.Node.LocalPosition.Y);
    }

    [Fact]
    public void Leave_moves_the_number_of_a_slot_elsewhere_and_its_count_with_it()
    {
        using var world = new BattleWorld();
        var lanes = Lanes(world);
        lanes.StartRoutine(lanes.SetValue("-1", critical: false));
        var view = Assert.Single(Views(lanes));
        var from = view.index;
        // Moving must update the old slot, the new slot, the view's index and parent, and both
        // lane counts together, while the total stays at 1.
        lanes.Leave(from);
        Assert.NotEqual(from, view.index);
        Assert.Null(lanes.Slot(from)!.Obj);
        Assert.Same(view, lanes.Slot(view.index)!.Obj);
        Assert.Same(lanes.Slot(view.index)!.Node, view.Node.Parent);
        Assert.Equal(1, lanes.existRoutes[view.index % 4]);
        Assert.Equal(1, lanes.existRoutes.Sum());
        lanes.Leave(from); // nothing there now
        Assert.Equal(1, lanes.existRoutes.Sum());
    }

    [Fact]
    public void With_both_middle_lanes_busy_numbers_spread_over_all_twelve_slots_and_none_is_lost()
    {
        using var world = new BattleWorld();
        var lanes = Lanes(world);
        // Forty numbers for twelve slots, so several share one. A slot's Obj refers to a single
        // view, so the checks below go by each view's parent instead, and existRoutes counts
        // numbers, not occupied slots.
        for (var i = 0; i < 40; i++) lanes.StartRoutine(lanes.SetValue("-" + i, critical: false));
        var views = Views(lanes);
        Assert.Equal(40, views.Count);
        Assert.Contains(views, v => v.index % 4 is 0 or 3);
        Assert.Equal(40, lanes.existRoutes.Sum());
        for (var lane = 0; lane < 4; lane++) Assert.Equal(views.Count(v => v.index % 4 == lane), lanes.existRoutes[lane]);
        Assert.All(views, v => Assert.Same(lanes.Slot(v.index)!.Node, v.Node.Parent));
        world.Host.RunSeconds(1.6, 0.01f);
        Assert.Equal(0, lanes.existRoutes.Sum());
        Assert.Empty(Views(lanes));
    }
}
