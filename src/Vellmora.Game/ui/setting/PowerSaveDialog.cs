using Base;
using Modules.Game.Util;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// Switches for the floating texts and effects, so a slow machine can do without them. Each switch the layout has
/// shows its preference and writes it on every change; the views read the preference whenever they would show.
/// </summary>
public sealed class PowerSaveDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Setting/PowerSaveDialog";

    public Toggle? ToggleCoinTxt { get; set; }

    public Toggle? ToggleDpsTxt { get; set; }

    public Toggle? ToggleClickTxt { get; set; }

    public Toggle? ToggleCombTxt { get; set; }

    public Toggle? ToggleBossEffect { get; set; }

    public Toggle? ToggleHeroSkillEffect { get; set; }

    public Toggle? ToggleSkillEffect { get; set; }

    public Button? CloseBtn { get; set; }

    protected override void Awake()
    {
        base.Awake();
        Bind(ToggleCoinTxt, PrefsUtil.CoinTxtOn, on => PrefsUtil.CoinTxtOn = on);
        Bind(ToggleDpsTxt, PrefsUtil.DpsTxtOn, on => PrefsUtil.DpsTxtOn = on);
        Bind(ToggleClickTxt, PrefsUtil.ClickTxtOn, on => PrefsUtil.ClickTxtOn = on);
        Bind(ToggleCombTxt, PrefsUtil.CombTxtOn, on => PrefsUtil.CombTxtOn = on);
        Bind(ToggleBossEffect, PrefsUtil.BossEffectOn, on => PrefsUtil.BossEffectOn = on);
        Bind(ToggleHeroSkillEffect, PrefsUtil.HeroSkillEffectOn, on => PrefsUtil.HeroSkillEffectOn = on);
        Bind(ToggleSkillEffect, PrefsUtil.SkillEffectOn, on => PrefsUtil.SkillEffectOn = on);
        CloseBtn?.OnClick.AddListener(Close);
    }

    protected override void OnDestroy()
    {
        PrefsUtil.Store.Save();
        base.OnDestroy();
    }

    private static void Bind(Toggle? toggle, bool on, Action<bool> store)
    {
        if (toggle is null) return;
        toggle.SetIsOnWithoutNotify(on);
        toggle.OnValueChanged.AddListener(v => store(v));
    }
}
