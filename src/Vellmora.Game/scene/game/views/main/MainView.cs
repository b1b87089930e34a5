using Base;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The main overlay of the battle: the headline numbers and their change anchors, the kill counter, the buttons
/// and the roots the number animations spawn under. Bound by the overlay's layout; the bars, number lanes and level
/// strip are declared beside the views they are.
/// </summary>
public sealed partial class MainView : BaseBehaviour
{
    public Node GoldIcon { get; set; } = null!;
    public Text Gold { get; set; } = null!;
    public Text Dps { get; set; } = null!;
    public Text ClickDamage { get; set; } = null!;
    public Node KillsRoot { get; set; } = null!;
    public Text TargetKills { get; set; } = null!;
    public Text CurrentKills { get; set; } = null!;
    public Node TalentTag { get; set; } = null!;
    public Node GoldChangeBox { get; set; } = null!;
    public Node DpsChangeBox { get; set; } = null!;
    public Node ClickChangeBox { get; set; } = null!;
    public Button HelpBtn { get; set; } = null!;
    public Button SettingBtn { get; set; } = null!;
    public Button ShopBtn { get; set; } = null!;
    public Button MissionBtn { get; set; } = null!;
    public Button HeroBtn { get; set; } = null!;
    public Button TalentBtn { get; set; } = null!;
    public Button RankBtn { get; set; } = null!;
    public Button BuffBtn { get; set; } = null!;
    public Button BtnFreeCoin { get; set; } = null!;

    /// <summary>The rectangle automatic taps are drawn in.</summary>
    public RectTransform AutoClickArea { get; set; } = null!;

    /// <summary>Parent of tap damage numbers.</summary>
    public Node ClickTxtEffectRoot { get; set; } = null!;

    /// <summary>Parent of the "+gold" texts of picked coins.</summary>
    public Node CoinTxtEffectRoot { get; set; } = null!;
}
