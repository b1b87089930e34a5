using System.Globalization;
using Base;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Event;
using Game.Util;
using Modules.Game.Common;
using Vellmora.Engine;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// One row of the hero list: the hero's icon, name and level, its damage now and what the next purchase adds,
/// and the buy button with the price of the levels it buys, greyed while the gold does not reach it. A hero not
/// yet revealed shows under a lock.
/// </summary>
public sealed class HeroItemView : BaseBehaviour
{
    public const string ICON_CLICK = "Icons/Hero/_Click";
    public const string ICON_ROOT = "Icons/Hero/";
    public const string ICON_SKETCH_ROOT = "Icons/Hero/Sketch/";
    public const string UPGRADE_TEXT = "升级x{0}";
    public const string HIRE_TEXT = "雇佣";
    public const string CLICK_DAMAGE_TEXT = "点击伤害:{0}";
    public const string DPS_TEXT = "DPS: {0}";
    public const string DPS_UP_TEXT = "+{0} dps";

    /// <summary>The tap hero's gain: its levels raise the tap damage, not the damage per second.</summary>
    public const string CLICK_UP_TEXT = "+{0}点击伤害";

    /// <summary>The level from which a damage hero wears its second look.</summary>
    public const long PROMOTION_LEVEL = 100;

    private const float NameSize = 46;
    private const float ButtonTextSize = 42;
    private const float CostSize = 48;
    private const float GainSize = 34;

    private Tween? _flash;
    private int _updateLevel = 1;

    public HeroConfig Config { get; private set; } = null!;

    /// <summary>The player's hero of <see cref="Config"/>, or none while it is not revealed.</summary>
    public Hero? Hero { get; private set; }

    /// <summary>The key of the icon the row shows.</summary>
    public string ShownIcon { get; private set; } = "";

    /// <summary>Levels the buy button purchases now.</summary>
    public int UpdateLevel => _updateLevel;

    public Text NameText { get; set; } = null!;
    public Image IconImg { get; set; } = null!;
    public Button IconBtn { get; set; } = null!;
    public Node EnhanceMark { get; set; } = null!;
    public Image UpgradeMark { get; set; } = null!;
    public Button UpBtn { get; set; } = null!;
    public Button UpDisabledBtn { get; set; } = null!;
    public Text LevelText { get; set; } = null!;
    public Node Lock { get; set; } = null!;
    public Text DpsTextMiddle { get; set; } = null!;
    public Text DpsUpText1 { get; set; } = null!;
    public Text DpsUpText2 { get; set; } = null!;
    public Text CostText1 { get; set; } = null!;
    public Text CostText2 { get; set; } = null!;
    public Text UpText1 { get; set; } = null!;
    public Text UpText2 { get; set; } = null!;
    public Node Middle { get; set; } = null!;
    public Node Btns { get; set; } = null!;

    /// <summary>The step of the list this row belongs to.</summary>
    internal Func<UpgradeOffLevel> OffLevels { get; set; } = static () => UpgradeOffLevel.Upgrade1;

    /// <summary>Shows <paramref name="config"/> (a new row, or a reused one scrolled onto another hero).</summary>
    public void SetData(HeroConfig config)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
        _flash?.Kill();
        UpgradeMark.Node.SetActive(false);
        Refresh();
    }

    /// <summary>Refills the row from the store; what the list's cells do when they are shown again.</summary>
    public void RefreshCellView() => Refresh();

    /// <summary>Reads the hero, the gold and the step again and shows what one press buys and costs.</summary>
    public void Refresh()
    {
        if (Config is null) return;
        var offLevels = OffLevels();
        _updateLevel = (int)offLevels;
        Hero = MemoryDataSource.Heroes.Find(h => h.ConfigId == Config.Id);
        GameSkin.SetFitted(NameText, Config.Name.Translate() ?? "", NameSize, 28);
        if (Hero is not { } hero)
        {
            ShowLocked();
            return;
        }

        ShowIcon(IconKey(Config, hero.ModelIndex, sketch: false));
        EnhanceMark.SetActive(Config.Type == HeroType.Dps && hero.Level >= PROMOTION_LEVEL);
        Lock.SetActive(false);
        LevelText.Node.Parent?.SetActive(true);
        Middle.SetActive(true);
        Btns.SetActive(true);

        var gold = global::Game.GameController.Instance?.Gold ?? MemoryDataSource.Gold?.Num ?? 0;
        double cost;
        if (hero.Level != 0)
        {
            var affordable = FormulaUtil.CalMaxLevelCost(Config, gold, hero.Level);
            var m = affordable >= int.MaxValue ? int.MaxValue : (int)Math.Max(0, affordable);
            if (offLevels != UpgradeOffLevel.UpgradeMax && m > (int)offLevels) _updateLevel = (int)offLevels;
            else _updateLevel = m == 0 ? 1 : m;
            cost = FormulaUtil.CalHeroCost(Config, hero.Level, _updateLevel);
        }
        else
        {
            _updateLevel = 1;
            cost = Config.BaseCost;
        }

        var costText = FormatUtil.Format(cost);
        GameSkin.SetFitted(CostText1, costText, CostSize, 26);
        GameSkin.SetFitted(CostText2, costText, CostSize, 26);
        var upText = hero.Level != 0
            ? Fill(UPGRADE_TEXT.Translate()!, _updateLevel.ToString(CultureInfo.InvariantCulture))
            : HIRE_TEXT.Translate()!;
        GameSkin.SetFitted(UpText1, upText, ButtonTextSize, 22);
        GameSkin.SetFitted(UpText2, upText, ButtonTextSize, 22);
        var affordableNow = cost <= gold;
        UpBtn.Node.SetActive(affordableNow);
        UpDisabledBtn.Node.SetActive(!affordableNow);

        LevelText.Value = "Lv." + hero.Level.ToString(CultureInfo.InvariantCulture);
        var damage = FormulaUtil.CalHeroTotalDamage(hero.Damage, Config);
        var next = FormulaUtil.CalHeroTotalDamage(FormulaUtil.CalHeroDamage(hero.Level + _updateLevel, Config), Config);
        var damageText = Config.Type == HeroType.Click ? CLICK_DAMAGE_TEXT.Translate()! : DPS_TEXT;
        GameSkin.SetFitted(DpsTextMiddle, Fill(damageText, FormatUtil.Format(damage)), 38, 26);
        var gain = Fill(Config.Type == HeroType.Click ? CLICK_UP_TEXT.Translate()! : DPS_UP_TEXT, FormatUtil.Format(next - damage));
        GameSkin.SetFitted(DpsUpText1, gain, GainSize, 22);
        GameSkin.SetFitted(DpsUpText2, gain, GainSize, 22);
    }

    // The texts hold one "{0}"; the translated ones differ by language, so there is no format to keep.
    internal static string Fill(string format, string value) => string.Format(CultureInfo.InvariantCulture, format, value);

    /// <summary>
    /// The icon of a hero: the tap hero's own, a damage hero's portrait in its look <paramref name="modelIndex"/>,
    /// or the pencil sketch of one the player never owned.
    /// </summary>
    public static string IconKey(HeroConfig config, int modelIndex, bool sketch)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (config.Type == HeroType.Click) return ICON_CLICK;
        var names = config.ModelConfig?.ResNames;
        if (names is not { Length: > 0 }) return ICON_CLICK;
        if (sketch) return ICON_SKETCH_ROOT + names[0];
        return ICON_ROOT + names[Math.Clamp(modelIndex, 0, names.Length - 1)];
    }

    protected override void Awake()
    {
        base.Awake();
        UpBtn.OnClick.AddListener(OnUpgrade);
        IconBtn.OnClick.AddListener(OnIcon);
        UpgradeMark.Node.SetActive(false);
        Subscribe<PlayerEvent.GoldChangedArgs>(_ => RefreshIfShown());
        Subscribe<SkillEvent.LevelUpgradeArgs>(_ => RefreshIfShown());
    }

    protected override void OnCloned(Component template, CloneMap map)
    {
        base.OnCloned(template, map);
        _flash = null;
    }

    // Rows put away by the list, or in a hidden dialog, catch up when they are shown.
    private void RefreshIfShown()
    {
        if (!Node.ActiveInHierarchy || Node.GetComponentInParent<Canvas>() is { Enabled: false }) return;
        Refresh();
    }

    private void ShowIcon(string key)
    {
        if (key == ShownIcon && (IconImg.Frame is not null || IconImg.Sprite is not null)) return;
        ShownIcon = key;
        IconImg.SetPicture(ResManager.Instance?.LoadIcon(key));
    }

    private void ShowLocked()
    {
        var owned = MemoryDataSource.Player?.StatisticsHeroes?.ContainsKey(Config.Id) == true;
        ShowIcon(IconKey(Config, 0, sketch: !owned));
        Lock.SetActive(true);
        Middle.SetActive(false);
        Btns.SetActive(false);
        EnhanceMark.SetActive(false);
        // The level plate goes with the level: a locked hero has none.
        LevelText.Node.Parent?.SetActive(false);
    }

    private void OnUpgrade()
    {
        var wasPromoted = Hero is { Level: >= PROMOTION_LEVEL };
        var logic = global::Game.GameController.Instance;
        if (logic is null) return;
        var bought = logic.HeroUpgrade(Hero, Config, _updateLevel);
        // The row shows the new level and price at once, before the gold message of the purchase arrives.
        Refresh();
        if (!bought || Config.ModelConfig is null || Hero is not { } hero) return;
        var scene = Controllers.GameController.Instance;
        if (hero.Level == 1) scene?.ShowHeroGetDialog(hero);
        else if (wasPromoted || hero.Level < PROMOTION_LEVEL) _flash = RowFlash.Play(UpgradeMark, _flash, Host);
        else scene?.ShowHeroPromotionDialog(hero);
    }

    // Only damage heroes have a model to look at, and only once the player has had them.
    private void OnIcon()
    {
        if (Config.Type != HeroType.Dps) return;
        var owned = MemoryDataSource.Player?.StatisticsHeroes?.ContainsKey(Config.Id) == true;
        if (!owned && Hero is not { Level: > 0 }) return;
        var template = LResources.Load<HeroDetailDialog>(HeroDetailDialog.RESOURCE);
        if (template is null) return;
        var dialog = InstantiateDialog(template);
        dialog.DestroyOnClose = true;
        dialog.Show(Config, Hero);
    }
}
