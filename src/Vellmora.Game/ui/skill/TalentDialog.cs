using System.Globalization;
using Base;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Event;
using Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The talent screen: the talent points to spend, the talents and (on the second tab) the skills they buy, the
/// step selector that sets how many levels one press buys, the reborn that pays new points, and the reset that
/// gives back the points spent.
/// </summary>
public sealed class TalentDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Talent/TalentDialog";

    public const string POINTS_PREFIX = "X";
    public const string UNLOCK_TEXT = "解锁关卡 {0}";
    public const string REBORN_TEXT = "重生将获得{0}天赋点数";
    public const string REBORN_LEVEL_TEXT = "{0}级可重生";
    public const string NO_GOODS_TEXT = "暂无商品";
    public const string NOTHING_TO_RESET_TEXT = "目前没有使用技能点，无需重置";
    public const string RESET_TEXT = "是否确定重置技能？本次重置消耗钻石 {0}，获得技能点 {1}";
    public const string FREE_TEXT = "免费";
    public const string STEP_PREFIX = " X";

    /// <summary>The shop category whose first goods is the talent reset.</summary>
    public const int RESET_CATEGORY = 12;

    /// <summary>Diamonds each earlier reset since the last reborn adds to the price.</summary>
    public const int RESET_PRICE_STEP = 100;

    /// <summary>The steps the selector cycles through.</summary>
    public static readonly int[] Steps = [1, 10, 100];

    /// <summary>The highest diamond price of a talent reset.</summary>
    public int MaxCost { get; set; } = 1000;

    /// <summary>The step selector.</summary>
    public Button multButton { get; set; } = null!;
    public Text multText { get; set; } = null!;
    public Text talentPointTxt { get; set; } = null!;
    public Text unlockTxt { get; set; } = null!;

    /// <summary>The marker on the reborn button: a reborn is available.</summary>
    public Node Tag { get; set; } = null!;
    public Button RebornBtn { get; set; } = null!;
    public Button ResetBtn { get; set; } = null!;
    public Button CloseBtn { get; set; } = null!;
    public Button TalentTab { get; set; } = null!;
    public Button SkillTab { get; set; } = null!;
    public TalentAdapterView TalentList { get; set; } = null!;
    public SkillAdapterView SkillList { get; set; } = null!;

    /// <summary>Levels one press of a row buys.</summary>
    public int Step => _step;

    /// <summary>True while the skills are shown instead of the talents.</summary>
    public bool SkillTabShown => _skillTab;

    // The scene remembers the step and the tab, so the dialog opens again as the player left it.
    private static Controllers.GameController? Battle => Controllers.GameController.Instance;

    private int _step = 1;
    private bool _skillTab;

    /// <summary>The diamond price of the next reset: free the first time after a reborn, then 100 more each time, at most <see cref="MaxCost"/>.</summary>
    public int ResetPrice() => Math.Min(MaxCost, (MemoryDataSource.Player?.TalentResetCount ?? 0) * RESET_PRICE_STEP);

    /// <summary>Moves the step on: 1 → 10 → 100 → 1.</summary>
    public void SwitchOffLevels()
    {
        var at = Array.IndexOf(Steps, _step);
        _step = Steps[(at + 1) % Steps.Length];
        if (Battle is { } scene) scene.TalentUpgradeOffLevel = _step;
        SetOffLevels();
    }

    /// <summary>Shows the talents (false) or the skills (true).</summary>
    public void ShowTab(bool skills)
    {
        _skillTab = skills;
        if (Battle is { } scene) scene.TalentSkillTab = skills;
        TalentList.Node.SetActive(!skills);
        SkillList.Node.SetActive(skills);
        Tint(TalentTab, !skills);
        Tint(SkillTab, skills);
        // Rows went stale while their list was hidden.
        if (skills && SkillList.Data is not null) SkillList.RefreshActiveViews();
        if (!skills && TalentList.Data is not null) TalentList.RefreshActiveViews();
    }

    /// <summary>Offers the reborn with the points it pays, or tells the level it needs.</summary>
    public void Reborn()
    {
        if (FormulaUtil.CanReborn())
        {
            ShowSelectedConfirmDialog(Fill(REBORN_TEXT.Translate()!, FormulaUtil.CalTalentsByReborn()),
                () =>
                {
                    Controllers.GameController.Instance?.Reborn();
                    Close();
                },
                Close,
                ConfirmDialog.YES_TEXT.Translate(),
                ConfirmDialog.NO_TEXT.Translate());
            return;
        }
        ShowConfirmDialog(Fill(REBORN_LEVEL_TEXT.Translate()!, FormulaUtil.CalReBornMinLevel()), null);
    }

    /// <summary>Offers the reset of every talent and skill for its price, through the shop's reset goods.</summary>
    public void ResetTalent()
    {
        var price = ResetPrice();
        var goods = ServiceUtil.ShopGoods.GetGoods(RESET_CATEGORY);
        if (goods is not { Count: > 0 })
        {
            ShowConfirmDialog(NO_GOODS_TEXT.Translate()!, null);
            return;
        }
        var reset = goods[0];
        reset.Price = price;
        reset.PriceCurrency = CurrencyType.Main;
        var points = ServiceUtil.BaseSkill.ResetReturnNum();
        if (points == 0)
        {
            ShowConfirmDialog(NOTHING_TO_RESET_TEXT.Translate()!, null);
            return;
        }
        var priceText = price == 0 ? FREE_TEXT.Translate()! : price.ToString(CultureInfo.InvariantCulture);
        var message = Fill(RESET_TEXT.Translate()!, priceText, FormatUtil.Format(points));
        ShowSelectedConfirmDialog(message, () => BuyReset(reset), Close, ConfirmDialog.YES_TEXT.Translate(), ConfirmDialog.NO_TEXT.Translate());
    }

    protected override void Awake()
    {
        base.Awake();
        multButton.OnClick.AddListener(SwitchOffLevels);
        CloseBtn.OnClick.AddListener(Close);
        RebornBtn.OnClick.AddListener(Reborn);
        ResetBtn.OnClick.AddListener(ResetTalent);
        TalentTab.OnClick.AddListener(() => ShowTab(false));
        SkillTab.OnClick.AddListener(() => ShowTab(true));
        Subscribe<PlayerEvent.TalentPointChangedArgs>(_ => ShowPoints());
    }

    protected override void Start()
    {
        ShowPoints();
        GameSkin.SetFitted(unlockTxt, Fill(UNLOCK_TEXT.Translate()!, FormulaUtil.CalReBornMinLevel()), unlockTxt.FontSize, 24);
        Tag.SetActive(FormulaUtil.CalReBornMinLevel() < (MemoryDataSource.Player?.MaxLevel ?? 0));
        _step = Battle?.TalentUpgradeOffLevel ?? 1;
        ShowTab(Battle?.TalentSkillTab ?? false);
        SetOffLevels();
    }

    private void BuyReset(ShopGoods reset)
    {
        var logic = global::Game.GameController.Instance;
        if (logic is null) return;
        // The purchase itself tells a player short of diamonds so; a second message would only repeat it.
        var affordable = (MemoryDataSource.Diamond?.Num ?? 0) >= reset.Price;
        if (logic.Buy(reset))
        {
            Publish(SkillEvent.LevelUpgradeArgs.EMPTY);
            ShowConfirmDialog(ConstMessage.API_DONE_OK, null);
        }
        else if (affordable)
        {
            ShowConfirmDialog(ConstMessage.API_HANDLE_ERROR_TIP, null);
        }
    }

    private void SetOffLevels()
    {
        multText.Value = STEP_PREFIX + _step.ToString(CultureInfo.InvariantCulture);
        TalentList.SetOffLevels(_step);
        SkillList.SetOffLevels(_step);
    }

    private void ShowPoints()
    {
        var points = MemoryDataSource.TalentPoint?.Num ?? 0;
        GameSkin.SetFitted(talentPointTxt, POINTS_PREFIX + FormatUtil.Format(points), 48, 28);
    }

    private static void Tint(Button tab, bool active)
    {
        if (tab.TargetGraphic is Image image) image.Color = active ? Color.White : new Color(170, 170, 190);
    }

    private static string Fill(string format, long value) => string.Format(CultureInfo.InvariantCulture, format, value);

    private static string Fill(string format, string first, string second) => string.Format(CultureInfo.InvariantCulture, format, first, second);
}
