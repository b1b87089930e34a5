using System.Globalization;
using Base;
using Game.Common.DataSource;
using Game.Event;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>
/// The row of skill cast buttons on the battle screen: one button per skill, in the store's order, shown from the
/// skill's first level on. The digit keys 1 to 9 cast the buttons shown, counted from the left.
/// </summary>
public sealed class SkillIconAdapterView : BaseBehaviour
{
    private static readonly Key[] DigitKeys =
        [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    private readonly List<SkillIconItemView> _items = [];

    /// <summary>The button every skill's button is copied from (kept out of the scene).</summary>
    public Node ItemView { get; set; } = null!;

    /// <summary>Every skill's button, shown or not, in the store's order.</summary>
    public IReadOnlyList<SkillIconItemView> Items => _items;

    /// <summary>The buttons shown, in the order the digit keys count them.</summary>
    public List<SkillIconItemView> Shown() => [.. _items.Where(i => i.Node.ActiveSelf)];

    protected override void Awake()
    {
        base.Awake();
        Subscribe<SkillEvent.LevelUpgradeArgs>(_ => Refresh());
    }

    protected override void Start() => Refresh();

    protected override void OnCloned(Component template, CloneMap map)
    {
        base.OnCloned(template, map);
        _items.Clear();
    }

    /// <summary>Makes a button for every skill that has none and shows exactly those of skills with a level.</summary>
    public void Refresh()
    {
        var skills = MemoryDataSource.Skills;
        for (var i = 0; i < skills.Count; i++)
        {
            if (i == _items.Count)
            {
                var copy = Host.Instantiate(ItemView, Node);
                _items.Add(copy.GetComponent<SkillIconItemView>() ?? throw new InvalidOperationException("the skill button has no SkillIconItemView"));
            }
            _items[i].SetData(skills[i]);
        }
        for (var i = _items.Count - 1; i >= skills.Count; i--)
        {
            Destroy(_items[i].Node);
            _items.RemoveAt(i);
        }
        var shown = Shown();
        for (var i = 0; i < shown.Count; i++)
        {
            var keyed = i < DigitKeys.Length;
            shown[i].KeyText.Value = keyed ? (i + 1).ToString(CultureInfo.InvariantCulture) : "";
            shown[i].KeyText.Node.Parent?.SetActive(keyed);
        }
    }

    protected override void Update()
    {
        // Keys cast only on the battle screen itself, not behind a dialog.
        if (Dialog.CurrentDialog is not null) return;
        for (var k = 0; k < DigitKeys.Length; k++)
        {
            if (!Host.Input.KeyPressed(DigitKeys[k])) continue;
            var shown = Shown();
            if (k < shown.Count) shown[k].Spell();
        }
    }
}
