using System.Collections;
using Base;
using Core.Log;
using Core.ResourceMgr;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The grid of hero damage numbers: four lanes of three slots. The lanes are the descendants carrying a
/// <see cref="LayoutElement"/>, in hierarchy order; the slots of a lane are its descendants, row by row. Slot
/// index k lies in lane k mod 4, row k div 4. New numbers prefer the two middle lanes and push a number already
/// in their slot elsewhere.
/// </summary>
public sealed class DamageController : BaseBehaviour
{
    /// <summary>The number text each hero hit makes.</summary>
    public const string DAMAGE_TEXT = "Game/Effects/DamageText";

    public const int LANES = 4;

    public const int ROWS = 3;

    /// <summary>Seconds a number keeps its slot.</summary>
    public const float SLOT_TIME = 1.5f;

    /// <summary>Width of the lanes' layout from <see cref="BuildLanes"/>.</summary>
    public const float WIDTH = 1080;

    /// <summary>Height of one lane; four make the layout's height.</summary>
    public const float LANE_HEIGHT = DamageView.SLOT_HEIGHT;

    /// <summary>Its own rectangle.</summary>
    public RectTransform Mine { get; private set; } = null!;

    /// <summary>The slots of each lane, row by row.</summary>
    public List<List<DamageRoot>> Routes { get; private set; } = [];

    /// <summary>Numbers counted per lane now.</summary>
    public List<int> existRoutes { get; private set; } = [];

    /// <summary>
    /// The lanes' layout, <see cref="WIDTH"/> by 4 × <see cref="LANE_HEIGHT"/> (1080 by 560): "Lane0" … "Lane3" stacked top
    /// down, each a centred row of "Slot0" … "Slot2" that start closed (width 0), with a fresh controller on the root.
    /// </summary>
    public static UiBuilder BuildLanes(string name = "TextEffectRoot")
    {
        var root = Ui.Node(name).Size(WIDTH, LANES * LANE_HEIGHT).With<VerticalLayoutGroup>(g => g.ChildAlignment = TextAnchor.UpperCenter);
        for (var l = 0; l < LANES; l++)
        {
            var lane = Ui.Node("Lane" + l).Size(WIDTH, LANE_HEIGHT)
                .With<LayoutElement>(e => e.PreferredHeight = LANE_HEIGHT)
                .With<HorizontalLayoutGroup>(g => g.ChildAlignment = TextAnchor.MiddleCenter);
            for (var r = 0; r < ROWS; r++) lane.Child(Ui.Node("Slot" + r).Size(0, LANE_HEIGHT));
            root.Child(lane);
        }
        return root.With<DamageController>();
    }

    // A copy shares the template's lists until it gets its own: the battle's layout is cloned once per battle,
    // and a shared list would send the next battle's numbers to the slots of the last one.
    protected override void OnCloned(Component template, CloneMap map)
    {
        base.OnCloned(template, map);
        Routes = [];
        existRoutes = [];
    }

    protected override void Awake()
    {
        base.Awake();
        Mine = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();
        var lanes = new List<Node>();
        CollectLanes(Node, lanes);
        foreach (var lane in lanes)
        {
            var slots = new List<DamageRoot>();
            CollectSlots(lane, slots);
            Routes.Add(slots);
            existRoutes.Add(0);
        }
        for (var l = 0; l < Routes.Count; l++)
        {
            for (var r = 0; r < Routes[l].Count; r++) Routes[l][r].index = l + LANES * r;
        }
    }

    /// <summary>The slot of index <paramref name="index"/>, or null outside the grid.</summary>
    public DamageRoot? Slot(int index)
    {
        if (index < 0) return null;
        var lane = index % LANES;
        var row = index / LANES;
        return lane < Routes.Count && row < Routes[lane].Count ? Routes[lane][row] : null;
    }

    /// <summary>Routine: shows one hero damage number (<paramref name="value"/> is its text) for 1.5 seconds.</summary>
    public IEnumerator SetValue(string value, bool critical)
    {
        if (LResources.Load<Node>(DAMAGE_TEXT) is not { } template) yield break;
        var total = LANES * ROWS;
        var a = existRoutes.Count > 2 && existRoutes[1] != 0 && existRoutes[2] != 0
            ? Host.Random.Range(0, total)
            : Host.Random.Range(1, 3) + LANES * Host.Random.Range(0, ROWS);
        if (Slot(a) is not { } slot)
        {
            Debuger.LogWarning("[DamageController] the damage lanes have no slot " + a);
            yield break;
        }
        Leave(a);
        var node = Host.Instantiate(template);
        var view = node.GetComponent<DamageView>() ?? node.AddComponent<DamageView>();
        view.index = a;
        view.critical = critical;
        Place(view, slot);
        slot.critical = critical;
        slot.Obj = view;
        existRoutes[a % LANES] += 1;
        view.TextMesh.Text = value;
        LayoutRebuilder.ForceRebuildLayoutImmediate(slot.Node.GetComponent<RectTransform>()!);
        yield return WaitForEndOfFrame.Instance;
        LayoutRebuilder.ForceRebuildLayoutImmediate(Mine);
        yield return new WaitForSeconds(SLOT_TIME);
        if (Slot(view.index) is { } last && last.Obj == view) last.Obj = null;
        existRoutes[view.index % LANES] -= 1;
        yield return null;
    }

    /// <summary>
    /// Makes room in slot <paramref name="index"/>: its number moves to a slot drawn among the eleven others. At most
    /// one number moves, so placement never loops.
    /// </summary>
    public void Leave(int index)
    {
        if (Slot(index) is not { Obj: { IsDestroyed: false } number } slot || existRoutes[index % LANES] == 0) return;
        var m = Host.Random.Range(0, LANES * ROWS - 1);
        var n = m >= index ? m + 1 : m;
        if (Slot(n) is not { } target) return;
        number.index = n;
        Place(number, target);
        slot.Obj = null;
        target.Obj = number;
        target.critical = number.critical;
        existRoutes[index % LANES] -= 1;
        existRoutes[n % LANES] += 1;
    }

    // A number draws with the interface it sits in, over the overlay's own pictures.
    private static void Place(DamageView view, DamageRoot slot)
    {
        view.Node.SetParent(slot.Node);
        view.Node.LocalPosition = System.Numerics.Vector2.Zero;
        view.Node.LocalScale = System.Numerics.Vector2.One;
        view.Node.SetLayerRecursively(slot.Node.Layer);
        if (slot.Node.GetComponentInParent<Canvas>() is { } canvas)
        {
            foreach (var renderer in view.Node.GetComponentsInChildren<Renderer>(includeInactive: true))
            {
                renderer.SortingLayer = canvas.EffectiveSortingLayer;
                renderer.SortingOrder = canvas.EffectiveSortingOrder + 1;
            }
        }
    }

    private static void CollectLanes(Node node, List<Node> lanes)
    {
        foreach (var child in node.Children)
        {
            if (child.GetComponent<LayoutElement>() is not null) lanes.Add(child);
            CollectLanes(child, lanes);
        }
    }

    private static void CollectSlots(Node lane, List<DamageRoot> slots)
    {
        foreach (var child in lane.Children)
        {
            if (child.GetComponent<RectTransform>() is not null) slots.Add(child.GetComponent<DamageRoot>() ?? child.AddComponent<DamageRoot>());
            CollectSlots(child, slots);
        }
    }
}
