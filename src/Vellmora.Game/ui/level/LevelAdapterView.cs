using System.Globalization;
using Base.View;
using Core.Art;
using Core.Log;
using Core.Util;
using Game.Common.Entity;
using Game.Common.Util;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The battle screen's strip of level buttons: an empty item, levels 1 to the highest reached, an empty item (so
/// a level's index is the level and both ends can be snapped to the centre). Tapping a level sends the battle there
/// with the map of its block of ten and that map's monsters. A level's item is made when the strip first needs it,
/// so a strip of thousands of levels holds only the ones it has shown.
/// </summary>
public sealed class LevelAdapterView : BaseListAdapter<LevelItemView.ItemModel, LevelItemView>
{
    /// <summary>Width of one level cell.</summary>
    public const float CELL_WIDTH = 150;

    /// <summary>Width of the strip: the canvas's.</summary>
    public const float WIDTH = 1080;

    /// <summary>Height of the strip and of its cells.</summary>
    public const float HEIGHT = 190;

    /// <summary>Real seconds after the last wheel step before the strip settles on the level nearest the centre.</summary>
    public const float WHEEL_SETTLE_SECONDS = 0.15f;

    /// <summary>
    /// Most levels the strip holds, far above the few thousand whose monsters can die at all; the scroller keeps a
    /// size and an offset per cell, so the strip must not count one per level of any number a save may name.
    /// </summary>
    public const int MAX_LEVELS = 1_000_000;

    private int _selectIndex;
    private int _count;
    private Dictionary<int, LevelItemView.ItemModel> _items = [];
    private bool _holdNew;
    private double _wheelSettleAt = -1;

    /// <summary>The item the snapping last reported nearest the centre; -1 before any.</summary>
    public int SnapperFocusedItemInfo { get; private set; } = -1;

    /// <summary>Where a tapped level goes: the scene controller's level change.</summary>
    public Action<long, string, Dictionary<MonsterType, List<MonsterConfig>>>? OnSelectLevel { get; set; }

    /// <summary>Index (= level) of the selected item; 0 when none is.</summary>
    public int SelectedIndex => _selectIndex;

    /// <summary>Items in the strip: the levels and the two empty ends; 0 when cleared.</summary>
    public int Count => _count;

    /// <summary>Items made so far.</summary>
    internal int ItemsMade => _items.Count;

    /// <summary>Replaces the items by levels 1 to <paramref name="total"/> between the empty ends, and selects <paramref name="current"/> at the next frame.</summary>
    public void AddRange(long total, long current)
    {
        _items.Clear();
        _count = (int)Math.Clamp(total, 0, MAX_LEVELS) + 2;
        _selectIndex = 0;
        Reload();
        Loom.QueueOnMainThread(() =>
        {
            if (!IsDestroyed) SetLevel(Math.Min(current, _count - 2));
        });
    }

    /// <summary>Inserts <paramref name="level"/>, marked new, just before the trailing empty item.</summary>
    public void Add(long level)
    {
        if (_count < 2 || level != _count - 1 || _count - 2 >= MAX_LEVELS)
        {
            Debuger.LogWarning("level " + level.ToString(CultureInfo.InvariantCulture) + " does not follow the strip's last level");
            return;
        }
        // The trailing empty item moves on by one; the new level takes its place.
        _items.Remove(_count - 1);
        _count++;
        Item((int)level).IsNew = true;
        // Reloading the list draws its cells twice; the new level's first drawing is the one after that.
        _holdNew = true;
        try
        {
            Reload();
        }
        finally
        {
            _holdNew = false;
        }
        Refresh();
    }

    /// <summary>Selects <paramref name="level"/> as a tap on it would.</summary>
    public void SetLevel(long level)
    {
        if (level < 1 || level > _count - 2)
        {
            Debuger.LogWarning("the strip has no level " + level.ToString(CultureInfo.InvariantCulture));
            return;
        }
        OnItemClick((int)level);
    }

    /// <summary>Empties the strip and forgets the selection.</summary>
    public void Clear()
    {
        _selectIndex = 0;
        _count = 0;
        _items.Clear();
        Reload();
    }

    /// <summary>The item at <paramref name="index"/>, made the first time it is asked for.</summary>
    public LevelItemView.ItemModel Item(int index)
    {
        if (_items.TryGetValue(index, out var item)) return item;
        item = index <= 0 || index >= _count - 1 ? new LevelItemView.ItemModel() : NewItem(index);
        _items[index] = item;
        return item;
    }

    public override int GetNumberOfCells(RecyclingScroller scroller) => _count;

    /// <summary>The tap on the cell of item <paramref name="index"/>.</summary>
    public void OnItemClick(int index)
    {
        if (index == _selectIndex || index < 1 || index > _count - 2) return;
        if (_items.TryGetValue(_selectIndex, out var previous)) previous.Selected = false;
        var item = Item(index);
        item.Selected = true;
        _selectIndex = index;
        Refresh();
        ScrollTo(index);
        if (!string.IsNullOrEmpty(item.MapId)) PrefsUtil.SetLevelMap(item.MapLevel, item.MapId);
        if (OnSelectLevel is { } select) select(item.Level, item.MapId ?? "", item.MonsterConfigs);
        else Debuger.LogWarning("[LevelAdapterView] level " + item.Level.ToString(CultureInfo.InvariantCulture) + " was picked, but nothing takes the pick");
    }

    protected override void Awake()
    {
        base.Awake();
        FocusedItemChanged += OnFocused;
    }

    // A copy of the layout starts empty with items of its own.
    protected override void OnCloned(Component template, CloneMap map)
    {
        base.OnCloned(template, map);
        _items = [];
        _count = 0;
        _selectIndex = 0;
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.Wheel != 0 && Node.GetComponent<RectTransform>() is { } rect && rect.Contains(input.PointerPosition))
            _wheelSettleAt = Host.Clock.RealTime + WHEEL_SETTLE_SECONDS;
        else if (_wheelSettleAt >= 0 && Host.Clock.RealTime >= _wheelSettleAt)
        {
            _wheelSettleAt = -1;
            if (FocusedIndex >= 0) ScrollTo(FocusedIndex);
        }
    }

    protected override void UpdateViewsHolder(ViewsHolder<LevelItemView> holder)
    {
        var view = holder.View ?? throw new InvalidOperationException("a level cell has no " + nameof(LevelItemView));
        view.Clicked = OnItemClick;
        view.SetData(Item(holder.ItemIndex), holder.ItemIndex, consumeNew: !_holdNew);
    }

    private void OnFocused(int index)
    {
        SnapperFocusedItemInfo = index;
        if (PrefsUtil.VibrateOn) CommonUtils.VibrateShort(HapticPattern.Selection);
    }

    private LevelItemView.ItemModel NewItem(long level) => new(level, ServiceUtil.Level, Host.Random);

    /// <summary>
    /// The strip's node tree, <see cref="WIDTH"/> by <see cref="HEIGHT"/>, centred on its anchor: a clipping
    /// horizontal scroll view whose cells snap to the centre, one wheel step moving one level.
    /// Pictures come from the art, so it is built once the art is loaded.
    /// </summary>
    public static Node Build()
    {
        var strip = Ui.ScrollView("LevelList", vertical: false).Size(WIDTH, HEIGHT)
            .With<Image>(i => i.Color = Band)
            .With<RecyclingScroller>(s =>
            {
                s.Snapping = true;
                s.SnapPosition = 0.5f;
                // Room beyond the empty ends, so even the first and the last level can stand in the middle.
                s.EdgePadding = (WIDTH - CELL_WIDTH) / 2 - CELL_WIDTH;
            })
            .With<ScrollRect>(s => s.ScrollSensitivity = CELL_WIDTH)
            .Build();
        strip.AddComponent(new LevelAdapterView { ItemTemplate = BuildCell() });
        return strip;
    }

    private static readonly Color Band = new(20, 16, 34, 150);
    private static readonly Color Ink = new(43, 30, 47);

    private static Node BuildCell()
    {
        var background = Picture("Button", "UI/Skin/Cell", sliced: true).Stretch();
        background.Node.GetComponent<Image>()!.RaycastTarget = true;
        background.With<Button>(b => b.TargetGraphic = background.Node.GetComponent<Image>());
        var mapIcon = Picture("MapIcon", null, sliced: false).Anchor(0.5f, 0).Pivot(0.5f, 0).Size(92, 92).At(0, 14)
            .With<Image>(i => i.PreserveAspect = true);
        var bossMark = Picture("BossMark", "UI/Skin/BadgeNew", sliced: true).Anchor(0.5f, 1).Pivot(0.5f, 1).Size(112, 54).At(0, -12);
        var levelText = Ui.Text("LevelText", "", 40, Ink).Anchor(0.5f, 1).Pivot(0.5f, 1).Size(130, 54).At(0, -12);
        var normalMark = Picture("NormalMark", "Icons/Task/KillBoss", sliced: false).Anchor(1, 0).Pivot(1, 0).Size(46, 46).At(-4, 4)
            .With<Image>(i => i.PreserveAspect = true);
        var selectedMark = Picture("SelectedMark", "UI/Skin/Frame", sliced: true).Stretch(-4);
        var content = Ui.Node("Content").Stretch(6)
            .Children(background, mapIcon, bossMark, levelText, normalMark, selectedMark);
        var cell = Ui.Node("LevelItem").Size(CELL_WIDTH, HEIGHT).Child(content);
        cell.Node.AddComponent(new LevelItemView
        {
            Content = content,
            Button = background.Node.GetComponent<Button>()!,
            BossMark = bossMark,
            NormalMark = normalMark,
            MapIcon = mapIcon.Node.GetComponent<Image>()!,
            LevelText = levelText.Node.GetComponent<Text>()!,
            SelectedMark = selectedMark,
        });
        return cell;
    }

    // A picture of the art that lets taps through to the cell's button.
    private static UiBuilder Picture(string name, string? frame, bool sliced) =>
        Ui.Image(name).With<Image>(i =>
        {
            i.Frame = frame is null ? null : GameArt.GetSprite(frame);
            i.Sliced = sliced;
            i.RaycastTarget = false;
        });
}
