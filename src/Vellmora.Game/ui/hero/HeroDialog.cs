using Base;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Event;
using Modules.Game.Common;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The hero dialog: the list of heroes to hire and raise, the gold to spend and the step selector that sets how
/// many levels one press buys (×1, ×10, ×25, ×100, ×1000 or as many as the gold allows).
/// </summary>
public sealed class HeroDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Hero/HeroDialog";

    /// <summary>The step text shows this before the number.</summary>
    public const string STEP_PREFIX = " X";

    /// <summary>The step shared by every row while the dialog lives.</summary>
    private static UpgradeOffLevel _offLevels = UpgradeOffLevel.Upgrade1;

    public Button offLevelsButton { get; set; } = null!;
    public Text offLevelsText { get; set; } = null!;
    public Node BuyLabelTrans { get; set; } = null!;
    public Node MaxLabelTrans { get; set; } = null!;
    public HeroAdapterView HeroList { get; set; } = null!;
    public Button CloseBtn { get; set; } = null!;

    /// <summary>The player's gold, so the prices below can be read against it.</summary>
    public Text GoldText { get; set; } = null!;

    /// <summary>The step in force.</summary>
    public static UpgradeOffLevel OffLevels => _offLevels;

    /// <summary>Moves the step on: 1 → 10 → 25 → 100 → 1000 → as many as affordable → 1.</summary>
    public void SwitchOffLevels()
    {
        switch (_offLevels)
        {
            case UpgradeOffLevel.Upgrade1: _offLevels = UpgradeOffLevel.Upgrade10; break;
            case UpgradeOffLevel.Upgrade10: _offLevels = UpgradeOffLevel.Upgrade25; break;
            case UpgradeOffLevel.Upgrade25: _offLevels = UpgradeOffLevel.Upgrade100; break;
            case UpgradeOffLevel.Upgrade100: _offLevels = UpgradeOffLevel.Upgrade1000; break;
            case UpgradeOffLevel.Upgrade1000: _offLevels = UpgradeOffLevel.UpgradeMax; break;
            case UpgradeOffLevel.UpgradeMax: _offLevels = UpgradeOffLevel.Upgrade1; break;
            default: Debuger.LogError("Exception!"); break;
        }
        SetOffLevels();
    }

    /// <summary>Shows the step on the selector and gives it to the list, whose rows in view show its prices.</summary>
    public void SetOffLevels()
    {
        var max = _offLevels == UpgradeOffLevel.UpgradeMax;
        BuyLabelTrans.SetActive(!max);
        offLevelsText.Node.SetActive(!max);
        MaxLabelTrans.SetActive(max);
        if (!max) offLevelsText.Value = STEP_PREFIX + ((int)_offLevels).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (BuyLabelTrans.Parent?.GetComponent<RectTransform>() is { } labels) LayoutRebuilder.ForceRebuildLayoutImmediate(labels);
        HeroList.SetOffLevels(_offLevels);
    }

    public override void Show()
    {
        var wasOpen = IsOpen;
        base.Show();
        if (wasOpen || !IsOpen) return;
        ShowGold();
        // Prices went stale while the dialog was closed.
        if (HeroList.Data is not null) HeroList.RefreshActiveViews();
    }

    protected override void Awake()
    {
        base.Awake();
        offLevelsButton.OnClick.AddListener(SwitchOffLevels);
        CloseBtn.OnClick.AddListener(Close);
        Subscribe<PlayerEvent.GoldChangedArgs>(_ => ShowGold());
    }

    protected override void Start()
    {
        _offLevels = Controllers.GameController.Instance?.HeroUpgradeOffLevel ?? UpgradeOffLevel.Upgrade1;
        SetOffLevels();
        ShowGold();
    }

    private void ShowGold()
    {
        var gold = global::Game.GameController.Instance?.Gold ?? MemoryDataSource.Gold?.Num ?? 0;
        GameSkin.SetFitted(GoldText, FormatUtil.Format(gold), 48, 30);
    }
}
