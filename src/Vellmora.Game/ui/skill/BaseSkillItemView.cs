using System.Globalization;
using Base;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Event;
using Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// One row of the skill or the talent list: the entry's icon, name, level and what it does now, and the upgrade
/// button with the price of the levels one press buys in the currency the entry names and what they add; the
/// greyed twin stands in while the wallet does not reach the price.
/// </summary>
public abstract class BaseSkillItemView : BaseBehaviour
{
    public const string ICON_ROOT = "Icons/";
    public const string UPGRADE_TEXT = "升级x{0}";

    private const float NameSize = 44;
    private const float DescSize = 34;
    private const float CostSize = 44;
    private const float GainSize = 32;

    private int _offLevels = 1;
    private Tween? _flash;
    private string _shownIcon = "";
    private string _shownCurrency = "";

    private Text _name = null!;
    private Text _level = null!;
    private Image _icon = null!;
    private Button _upButton = null!;
    private Button _upButtonDisabled = null!;
    private Image _costImage = null!;
    private Image _costImageDisabled = null!;
    private Text _cost = null!;
    private Text _costDisabled = null!;
    private Text _gain = null!;
    private Text _gainDisabled = null!;
    private Text _upText = null!;
    private Text _upTextDisabled = null!;

    /// <summary>The entry the row shows.</summary>
    public BaseSkill Data { get; set; } = null!;

    /// <summary>What the entry does at its level, refreshed every frame.</summary>
    public Text DescText { get; private set; } = null!;

    /// <summary>The glow shown for a moment after a purchase.</summary>
    public Image UpgradeMark { get; set; } = null!;

    /// <summary>Levels one press buys.</summary>
    public int OffLevels => _offLevels;

    /// <summary>The button shown while the price is within reach.</summary>
    public Button UpButton => _upButton;

    /// <summary>The greyed button shown while it is not.</summary>
    public Button UpButtonDisabled => _upButtonDisabled;

    /// <summary>The price on the buttons.</summary>
    public Text CostText => _cost;

    /// <summary>What the levels add, on the buttons.</summary>
    public Text GainText => _gain;

    /// <summary>The level on the icon.</summary>
    public Text LevelText => _level;

    /// <summary>The icon of the price's currency.</summary>
    public string ShownCurrencyIcon => _shownCurrency;

    /// <summary>The price of the next <paramref name="offLevels"/> levels of <paramref name="skill"/>: each level at its own price.</summary>
    public static double Cost(BaseSkill skill, int offLevels)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (skill.Config.UpgradeCostExpression is not { } expression) return 0;
        double cost = 0;
        for (var i = 1; i <= offLevels; i++) cost += FormulaUtil.ExpressionEvaluate(expression, skill.Level + i);
        return cost;
    }

    /// <summary>The entry's value text, translated and filled with its value (empty when the configuration has none).</summary>
    public static string ValueDesc(BaseSkill skill)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (string.IsNullOrEmpty(skill.Config.ValueDesc)) return "";
        return Fill(skill.Config.ValueDesc.Translate() ?? "", FormatUtil.Format(skill.Value));
    }

    /// <summary>Shows the entry with its price and gain for <paramref name="offLevels"/> levels a press.</summary>
    public void Refresh(int offLevels)
    {
        _offLevels = Math.Max(1, offLevels);
        if (Data is null) return;
        var config = Data.Config;
        GameSkin.SetFitted(_name, config.Name.Translate() ?? "", NameSize, 26);
        GameSkin.SetFitted(DescText, ValueDesc(Data), DescSize, 22);
        ShowIcon(ICON_ROOT + config.IconPath);
        _level.Value = "Lv." + Data.Level.ToString(CultureInfo.InvariantCulture);

        var upText = Fill(UPGRADE_TEXT.Translate()!, _offLevels.ToString(CultureInfo.InvariantCulture));
        GameSkin.SetFitted(_upText, upText, 40, 24);
        GameSkin.SetFitted(_upTextDisabled, upText, 40, 24);

        var cost = Cost(Data, _offLevels);
        var costText = FormatUtil.Format(cost);
        GameSkin.SetFitted(_cost, costText, CostSize, 24);
        GameSkin.SetFitted(_costDisabled, costText, CostSize, 24);
        var currency = ICON_ROOT + config.UpgradeCostCurrencyType;
        if (currency != _shownCurrency)
        {
            _shownCurrency = currency;
            var picture = ResManager.Instance?.LoadIcon(currency);
            _costImage.SetPicture(picture);
            _costImageDisabled.SetPicture(picture);
        }

        var gain = "";
        if (config.ValueExpression is { } value && !string.IsNullOrEmpty(config.UpgradeValueDesc))
        {
            var next = FormulaUtil.ExpressionEvaluate(value, Data.Level + _offLevels) - Data.Value;
            gain = Fill(config.UpgradeValueDesc.Translate() ?? "", FormatUtil.Format(next));
        }
        GameSkin.SetFitted(_gain, gain, GainSize, 20);
        GameSkin.SetFitted(_gainDisabled, gain, GainSize, 20);

        var wallet = MemoryDataSource.Wallets?.GetValueOrDefault(config.UpgradeCostCurrencyType)?.Num ?? 0;
        var affordable = cost <= wallet;
        _upButton.Node.SetActive(affordable);
        _upButtonDisabled.Node.SetActive(!affordable);
    }

    // The texts hold one "{0}"; the translated ones differ by language, so there is no format to keep.
    private static string Fill(string format, string value) => string.Format(CultureInfo.InvariantCulture, format, value);

    protected override void Awake()
    {
        base.Awake();
        _name = Child<Text>("Middle/Name");
        DescText = Child<Text>("Middle/Desc");
        _level = Child<Text>("Middle/Level/Value");
        _icon = Child<Image>("Icon/Image");
        _upButton = Child<Button>("Btns/UpButton");
        _upButtonDisabled = Child<Button>("Btns/UpButtonDisabled");
        _costImage = Child<Image>("Btns/UpButton/Cost/Image");
        _costImageDisabled = Child<Image>("Btns/UpButtonDisabled/Cost/Image");
        _cost = Child<Text>("Btns/UpButton/Cost/Cost");
        _costDisabled = Child<Text>("Btns/UpButtonDisabled/Cost/Cost");
        _gain = Child<Text>("Btns/UpButton/DpsUpText");
        _gainDisabled = Child<Text>("Btns/UpButtonDisabled/DpsUpText");
        _upText = Child<Text>("Btns/UpButton/UpText");
        _upTextDisabled = Child<Text>("Btns/UpButtonDisabled/UpText");
        _upButton.OnClick.AddListener(OnUpgrade);
        UpgradeMark.Node.SetActive(false);
        Subscribe<PlayerEvent.TalentPointChangedArgs>(_ => RefreshIfShown());
        // A talent reset puts every entry back to level 0.
        Subscribe<SkillEvent.LevelUpgradeArgs>(_ => RefreshIfShown());
    }

    protected override void OnCloned(Component template, CloneMap map)
    {
        base.OnCloned(template, map);
        _flash = null;
        _shownIcon = "";
        _shownCurrency = "";
    }

    protected override void Update()
    {
        // Values of the gold skills follow the damage and the best level.
        if (Data is null) return;
        var desc = ValueDesc(Data);
        if (desc != DescText.Value) GameSkin.SetFitted(DescText, desc, DescSize, 22);
    }

    /// <summary>Puts the row on another entry (the list reuses rows).</summary>
    public void SetData(BaseSkill skill, int offLevels)
    {
        Data = skill ?? throw new ArgumentNullException(nameof(skill));
        _flash?.Kill();
        UpgradeMark.Node.SetActive(false);
        Refresh(offLevels);
    }

    private void RefreshIfShown()
    {
        if (Data is null || !Node.ActiveInHierarchy) return;
        Refresh(_offLevels);
    }

    private void ShowIcon(string key)
    {
        if (key == _shownIcon) return;
        _shownIcon = key;
        _icon.SetPicture(ResManager.Instance?.LoadIcon(key));
    }

    private void OnUpgrade()
    {
        if (global::Game.GameController.Instance is not { } logic || Data is null) return;
        if (!logic.BaseSkillUpgrade(Data, _offLevels)) return;
        // The points message comes a turn later; the row shows the new level now.
        Refresh(_offLevels);
        _flash = RowFlash.Play(UpgradeMark, _flash, Host);
    }

    private T Child<T>(string path) where T : Component =>
        Node.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"the row '{Node.Name}' has no {typeof(T).Name} at \"{path}\"");
}
