using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Event;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Modules.Game.Controllers;

/// <summary>The buff, task and sign-in dialogs, the dock's Mission and Buff buttons and the buff indicator.</summary>
public sealed partial class GameController
{
    /// <summary>
    /// Where the buff indicator stands, from the overlay's top right corner: at the right edge between the monster's
    /// bars and the combo's tap column (the combo's count holds the left).
    /// </summary>
    public static readonly System.Numerics.Vector2 BuffIconPosition = new(-100, 650);

    /// <summary>The task dialog, built up front and kept while closed.</summary>
    public TaskDialog? TaskDialog { get; private set; }

    /// <summary>The buff dialog while it lives; destroyed when it closes.</summary>
    public TempSkillDialog? TempSkillDialog { get; private set; }

    /// <summary>The sign-in calendar while it lives; destroyed when it closes.</summary>
    public SignDialog? SignDialog { get; private set; }

    /// <summary>The buff indicator of the battle screen.</summary>
    public TempSkillIcon? BuffIcon { get; private set; }

    /// <summary>The badge of the Mission button: something can be claimed.</summary>
    public Node? MissionTag { get; private set; }

    /// <summary>Opens the missions and achievements.</summary>
    public void ShowTaskDialog() => CreateTaskDialog()?.Show();

    /// <summary>Opens the buffs a video can bring.</summary>
    public void ShowBuffDialog()
    {
        if (TempSkillDialog is not { IsDestroyed: false } || TempSkillDialog.Node.IsDestroyPending)
            TempSkillDialog = NewDialog<TempSkillDialog>(Views.TempSkillDialog.RESOURCE);
        if (TempSkillDialog is null) return;
        TempSkillDialog.DestroyOnClose = true;
        TempSkillDialog.Show();
    }

    /// <summary>Opens the sign-in calendar.</summary>
    public void ShowSignDialog()
    {
        if (SignDialog is not { IsDestroyed: false } || SignDialog.Node.IsDestroyPending)
            SignDialog = NewDialog<SignDialog>(Views.SignDialog.RESOURCE);
        if (SignDialog is null) return;
        SignDialog.DestroyOnClose = true;
        SignDialog.Show();
    }

    /// <summary>Closes the sign-in calendar if it is there.</summary>
    public void CloseSignDialog()
    {
        if (SignDialog is { IsDestroyed: false } open) open.Close();
    }

    /// <summary>The task dialog, built hidden when there is none; kept while closed.</summary>
    public TaskDialog? CreateTaskDialog()
    {
        if (TaskDialog is { IsDestroyed: false } live && !live.Node.IsDestroyPending) return live;
        TaskDialog = NewDialog<TaskDialog>(Views.TaskDialog.RESOURCE);
        if (TaskDialog is not null) TaskDialog.DestroyOnClose = false;
        return TaskDialog;
    }

    /// <summary>True when a mission or an achievement waits to be claimed.</summary>
    public static bool HasClaimable() =>
        MemoryDataSource.Missions.Exists(m => m.Config.Show && m.Status == MissionStatus.Complete)
        || MemoryDataSource.Achievements.Exists(a => a.Status == MissionStatus.Complete);

    // Wired when the overlay is built: the two dock buttons, the badge, the indicator, the kept task dialog.
    private void AwakeTasks()
    {
        Main.MissionBtn.Node.SetActive(true);
        Main.MissionBtn.OnClick.AddListener(ShowTaskDialog);
        Main.BuffBtn.Node.SetActive(true);
        Main.BuffBtn.OnClick.AddListener(ShowBuffDialog);
        MissionTag = GameSkin.Picture("MissionTag", GameSkin.BADGE_DOT, sliced: false).Anchor(1, 0).Size(40, 40).At(-6, 6).Active(false).Build();
        MissionTag.SetParent(Main.MissionBtn.Node);
        var icon = TempSkillLayouts.BuildIcon().Anchor(1, 0).At(BuffIconPosition.X, BuffIconPosition.Y).Build();
        icon.SetParent(Main.Node.Find("SafeArea") ?? Main.Node);
        BuffIcon = icon.GetComponent<TempSkillIcon>();
        // The indicator is also a way into the buffs.
        icon.AddComponent(new Base.BaseButton { TargetGraphic = icon.GetComponent<Vellmora.Engine.UI.Image>() }).OnClick.AddListener(ShowBuffDialog);
        Subscribe<TaskEvent.ChangedArgs>(OnTaskChanged);
        Subscribe<TaskEvent.ProgressChangedArgs>(_ => RefreshMissionTag());
        Subscribe<TaskEvent.StatusChangedArgs>(_ => RefreshMissionTag());
        InvokeRepeating(RefreshMissionTag, 1f, 1f);
        CreateTaskDialog();
    }

    // At the scene's start: today's sign-in, when it can be claimed, opens by itself.
    private void StartTasks()
    {
        RefreshMissionTag();
        if (MemoryDataSource.Missions.Exists(m => m.Config.Type == MissionType.Login && m.Status == MissionStatus.Complete)) ShowSignDialog();
    }

    private void OnTaskChanged(TaskEvent.ChangedArgs args)
    {
        if (args.Misson is not { Config.Type: MissionType.Login, Status: MissionStatus.Complete }) return;
        // The calendar open since the day before shows that day: it opens afresh on the new one.
        if (SignDialog is { IsDestroyed: false, IsOpen: true } open) open.Close();
        ShowSignDialog();
    }

    private void RefreshMissionTag() => MissionTag?.SetActive(HasClaimable());
}
