using Base;
using Core.ResourceMgr;
using Core.Util;
using Game;
using Game.Common.Entity;
using Game.Common.Util;
using Modules.Game.Controllers;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// One daily mission in the task list: its icon and name, the bar with "progress / target", the reward, and
/// the claim button while claimable, the go button while in progress or the finished mark once claimed.
/// </summary>
public sealed class TaskItemView : BaseBehaviour
{
    public Mission Data { get; private set; } = null!;
    public Text NameTxt { get; set; } = null!;
    public Image IconImg { get; set; } = null!;

    /// <summary>The bar's frame with its two looks.</summary>
    public ProgressMaterial ProgressRoot { get; set; } = null!;

    /// <summary>The filled bar.</summary>
    public Image ProgressImg { get; set; } = null!;

    public Text ProgressTxt { get; set; } = null!;
    public Text[] RewardTxt { get; set; } = [];
    public Image[] RewardImg { get; set; } = [];
    public Button GetBtn { get; set; } = null!;
    public Button GoBtn { get; set; } = null!;
    public Node FinishedMark { get; set; } = null!;
    public Color InProgressColor { get; set; } = Color.FromHex("#FFA23A");
    public Color FinishColor { get; set; } = Color.FromHex("#5BD05E");

    /// <summary>Shows <paramref name="mission"/> (a new cell, or one the list reuses).</summary>
    public void SetData(Mission mission)
    {
        Data = mission ?? throw new ArgumentNullException(nameof(mission));
        Refresh();
    }

    public void Refresh()
    {
        if (Data is not { } mission) return;
        var config = mission.Config;
        GameSkin.SetFitted(NameTxt, config.Name.Translate() ?? "", 44, 26);
        IconImg.SetPicture(ResManager.Instance?.LoadIcon("Icons/" + config.Img));

        var fraction = TaskRow.Fraction(mission.CurrentProgress, config.TotalProgress, mission.Status);
        TaskRow.ShowBar(ProgressImg, ProgressRoot, fraction, TaskRow.Look(mission.Status, mission.CurrentProgress), InProgressColor, FinishColor);
        ProgressTxt.Value = TaskRow.Progress(mission.CurrentProgress, config.TotalProgress);
        TaskRow.ShowRewards(ServiceUtil.Mission.GetReward(mission), RewardTxt, RewardImg);

        GetBtn.Node.SetActive(mission.Status == MissionStatus.Complete);
        GetBtn.Interactable = mission.Status == MissionStatus.Complete;
        GoBtn.Node.SetActive(mission.Status == MissionStatus.InProgress);
        FinishedMark.SetActive(mission.Status == MissionStatus.Finish);
    }

    // The engine points single references of a copy at the copy's own nodes; the slot arrays are pointed here.
    protected override void OnCloned(Component template, CloneMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        base.OnCloned(template, map);
        RewardTxt = [.. RewardTxt.Select(map.Resolve)];
        RewardImg = [.. RewardImg.Select(map.Resolve)];
    }

    protected override void Awake()
    {
        base.Awake();
        GetBtn.OnClick.AddListener(OnGet);
        GoBtn.OnClick.AddListener(OnGo);
    }

    private void OnGet()
    {
        if (Data is not { } mission || TaskController.Instance is not { } tasks) return;
        var goods = ServiceUtil.Mission.GetReward(mission);
        if (goods is not null && tasks.SendReward(mission, 1)) AnimationController.Instance?.ShowReward(goods, 1);
        else ShowConfirmDialog(ConstMessage.API_HANDLE_ERROR_TIP, null);
    }

    // The battle is where missions are done.
    private void OnGo() => Node.GetComponentInParent<TaskDialog>()?.Close();
}
