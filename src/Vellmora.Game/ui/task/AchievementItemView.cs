using System.Globalization;
using Base;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.Entity;
using Game.Common.Util;
using Modules.Game.Controllers;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// One achievement in the achievement list: its name with the current stage's target, the bar towards that
/// target, one marker per stage (lit for the stages paid), the stage's reward and the claim button while it is
/// claimable. A stored stage past a shortened stage or reward list shows the last stage, finished.
/// </summary>
public sealed class AchievementItemView : BaseBehaviour
{
    public Achievement Data { get; private set; } = null!;
    public Text NameTxt { get; set; } = null!;
    public Image IconImg { get; set; } = null!;
    public ProgressMaterial ProgressRoot { get; set; } = null!;
    public Image ProgressImg { get; set; } = null!;
    public Text ProgressTxt { get; set; } = null!;
    public Text[] RewardTxt { get; set; } = [];
    public Image[] RewardImg { get; set; } = [];
    public Button GetBtn { get; set; } = null!;

    /// <summary>The stage markers, as many as the layout holds; those past the achievement's stages are hidden.</summary>
    public Node[] StageProgress { get; set; } = [];

    public Node InProgressMark { get; set; } = null!;
    public Node FinishMark { get; set; } = null!;
    public Color InProgressColor { get; set; } = Color.FromHex("#FFA23A");
    public Color FinishColor { get; set; } = Color.FromHex("#5BD05E");

    /// <summary>The list this row belongs to, reloaded after a claim.</summary>
    public AchievementAdapterView? List { get; set; }

    /// <summary>The stage the row shows: the stored one, or the last one when the stored one is past the stage list.</summary>
    public int ShownStage { get; private set; }

    /// <summary>True when the stored stage lies past the stage list, so the row shows the last stage as finished.</summary>
    public bool ShownFinished { get; private set; }

    public void SetData(Achievement achievement)
    {
        Data = achievement ?? throw new ArgumentNullException(nameof(achievement));
        Refresh();
    }

    public void Refresh()
    {
        if (Data is not { } achievement) return;
        var config = achievement.Config;
        var progresses = config.Progresses ?? [];
        var stages = progresses.Count;
        ShownFinished = achievement.CurrentStage < 0 || achievement.CurrentStage >= stages;
        ShownStage = Math.Clamp(achievement.CurrentStage, 0, Math.Max(0, stages - 1));
        var status = ShownFinished ? MissionStatus.Finish : achievement.Status;
        var target = stages > 0 ? progresses[ShownStage] : 0;

        GameSkin.SetFitted(NameTxt, TaskRow.Fill(config.Name.Translate(), FormatUtil.Format(target)), 44, 26);
        IconImg.SetPicture(ResManager.Instance?.LoadIcon("Icons/" + config.Img));
        var progress = ShownFinished ? target : achievement.CurrentProgress;
        var fraction = TaskRow.Fraction(progress, target, status);
        TaskRow.ShowBar(ProgressImg, ProgressRoot, fraction, TaskRow.Look(status, progress), InProgressColor, FinishColor);
        ProgressTxt.Value = fraction < 1 ? TaskRow.Progress(progress, target) : TaskRow.Progress(target, target);
        for (var i = 0; i < StageProgress.Length; i++)
        {
            var marker = StageProgress[i];
            marker.SetActive(i < stages);
            marker.Find("On")?.SetActive(i < achievement.CurrentStage || status == MissionStatus.Finish);
        }
        var goods = config.GoodsList;
        TaskRow.ShowRewards(goods is not null && ShownStage < goods.Count ? goods[ShownStage] : null, RewardTxt, RewardImg);

        GetBtn.Node.SetActive(status == MissionStatus.Complete);
        InProgressMark.SetActive(status == MissionStatus.InProgress);
        FinishMark.SetActive(status == MissionStatus.Finish);
    }

    // The engine points single references of a copy at the copy's own nodes; the slot arrays are pointed here.
    protected override void OnCloned(Component template, CloneMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        base.OnCloned(template, map);
        RewardTxt = [.. RewardTxt.Select(map.Resolve)];
        RewardImg = [.. RewardImg.Select(map.Resolve)];
        StageProgress = [.. StageProgress.Select(map.Resolve)];
    }

    protected override void Awake()
    {
        base.Awake();
        GetBtn.OnClick.AddListener(OnGet);
    }

    private void OnGet()
    {
        if (Data is not { } achievement || global::Game.GameController.Instance is not { } logic) return;
        var stage = achievement.CurrentStage;
        var goods = achievement.Config.GoodsList;
        if (goods is null || stage < 0 || stage >= goods.Count)
        {
            // A stage without its goods pays nothing; the stage stays to be claimed once the goods exist.
            Debuger.LogError("achievement " + achievement.ConfigId.ToString(CultureInfo.InvariantCulture) + ": no reward goods for stage "
                + stage.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (!logic.AchievementSendReward(achievement)) return;
        AnimationController.Instance?.ShowReward(goods[stage], 1);
        // The row shows its next stage at once; the list then sorts it where its new status belongs.
        Refresh();
        List?.Refresh();
    }
}
