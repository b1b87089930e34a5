using Base;
using Base.Api;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The rank list: three boards computed by the server (level reached, damage per second, money), one tab each.
/// Every opening asks the server afresh; the loading indicator covers the boards until the answer is in.
/// </summary>
public sealed class RankDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Rank/RankDialog";

    public const string MY_RANK = "我的排名:";
    public const string NO_RANK = "暂无排名";

    public ToggleGroup RankToggles { get; set; } = null!;
    public Toggle LevelToggle { get; set; } = null!;
    public RankAdapterView LevelList { get; set; } = null!;
    public RankAdapterView DpsList { get; set; } = null!;
    public RankAdapterView MoneyList { get; set; } = null!;

    /// <summary>The boards' area, which the loading indicator covers.</summary>
    public Node Content { get; set; } = null!;

    public Button CloseBtn { get; set; } = null!;

    /// <summary>The tab on.</summary>
    public Toggle? ActiveToggle { get; private set; }

    /// <summary>True from the request until its answer.</summary>
    public bool IsLoadingRanks { get; private set; }

    public override void Show()
    {
        var wasOpen = IsOpen;
        base.Show();
        if (wasOpen || !IsOpen) return;
        LevelToggle.IsOn = true;
        ActiveToggle = RankToggles.ActiveToggles().FirstOrDefault();
        Load();
    }

    protected override void Awake()
    {
        base.Awake();
        CloseBtn.OnClick.AddListener(Close);
        foreach (var toggle in RankToggles.Node.GetComponentsInChildren<Toggle>())
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on) ActiveToggle = toggle;
            });
    }

    private void Load()
    {
        if (GameApi.Instance is not { } api) return;
        IsLoadingRanks = true;
        ShowLocalLoading(Content);
        api.DoGet<RankModel>(GameApi.URL_RANK, response =>
        {
            Answered();
            if (IsDestroyed || response.code != GameApi.CODE_OK || response.data is not { } ranks) return;
            LevelList.SetBoard(ranks.Level);
            DpsList.SetBoard(ranks.Dps);
            MoneyList.SetBoard(ranks.Money);
        }, _ =>
        {
            Answered();
            if (!IsDestroyed) ShowConfirmDialog(ConstMessage.API_NETWORK_ERROR, null);
        });
    }

    private void Answered()
    {
        IsLoadingRanks = false;
        HideLoading();
    }
}
