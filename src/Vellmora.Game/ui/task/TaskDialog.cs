using System.Collections;
using Base;
using Core.Util;
using Game;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The task screen: the day's missions and the achievements on two tabs, under a count-down to the daily
/// refresh. The count-down starts anew whenever the dialog opens and whenever the game comes back from the
/// background, so it never shows the time at which it was put away.
/// </summary>
public sealed class TaskDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Task/TaskDialog";

    private Routine? _countDown;

    public Text CountDownText { get; set; } = null!;
    public TaskAdapterView TaskList { get; set; } = null!;
    public AchievementAdapterView AchievementList { get; set; } = null!;
    public Button TaskTab { get; set; } = null!;
    public Button AchievementTab { get; set; } = null!;
    public Button CloseBtn { get; set; } = null!;

    /// <summary>True while the achievements are shown instead of the missions.</summary>
    public bool ShowsAchievements => AchievementList.Node.ActiveSelf;

    public override void Show()
    {
        if (IsOpen) return;
        // Reloaded before the opening pop shrinks the window to nothing, which leaves a list no room to scroll back
        // to its start in.
        if (ShowsAchievements) AchievementList.Refresh();
        else TaskList.Refresh();
        base.Show();
        if (IsOpen) StartCountDown();
    }

    public override void Close()
    {
        StopCountDown();
        base.Close();
    }

    /// <summary>Shows the day's missions.</summary>
    public void ShowTasks() => SelectTab(achievements: false);

    /// <summary>Shows the achievements.</summary>
    public void ShowAchievements() => SelectTab(achievements: true);

    protected override void Awake()
    {
        base.Awake();
        CloseBtn.OnClick.AddListener(Close);
        TaskTab.OnClick.AddListener(ShowTasks);
        AchievementTab.OnClick.AddListener(ShowAchievements);
    }

    protected override void Start() => SelectTab(ShowsAchievements);

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsOpen) return;
        if (paused) StopCountDown();
        else StartCountDown();
    }

    private void SelectTab(bool achievements)
    {
        TaskList.Node.SetActive(!achievements);
        AchievementList.Node.SetActive(achievements);
        // The chosen tab stands out; the other one waits dimmed.
        Highlight(TaskTab, !achievements);
        Highlight(AchievementTab, achievements);
    }

    /// <summary>Colour of the tab not chosen.</summary>
    public static readonly Color DimmedTab = new(170, 150, 150);

    private static void Highlight(Button tab, bool chosen)
    {
        if (tab.Node.GetComponent<Image>() is { } image) image.Color = chosen ? Color.White : DimmedTab;
    }

    private void StartCountDown()
    {
        StopCountDown();
        _countDown = StartRoutine(CountDown());
    }

    private void StopCountDown()
    {
        StopRoutine(_countDown);
        _countDown = null;
    }

    // When the day ends the missions are renewed: the list shows them and the count starts on the new day.
    private IEnumerator CountDown()
    {
        while (true)
        {
            // Stepped here rather than as a routine of its own, so stopping this one stops the count.
            var count = TimerUtils._startCount(CountDownText, Math.Max(0, TaskController.Instance?.RefreshTime ?? 0));
            while (count.MoveNext()) yield return count.Current;
            yield return new WaitForSeconds(1f);
            if (!ShowsAchievements) TaskList.ReloadIfShown();
        }
    }
}
