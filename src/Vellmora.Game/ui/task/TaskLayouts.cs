/*
 * Builds, in code, the node trees of the task screen, the sign-in calendar and the two kinds of
 * list row. Small helpers make the shared pieces and return a builder together with the components
 * a view will need; the callers place these pieces and assign the components to the view's
 * properties in the closing With step. Those references are how the task views reach their nodes,
 * so a piece left unassigned stays null in the view. The calendar's day slots work the other way:
 * SignDialog looks them up by node name, so their names and nesting must match its lookups.
 */
using System.Numerics;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The layouts of the task screen (missions and achievements on two tabs) and of the sign-in calendar,
/// registered under their resource names, in the wooden-framed skin of the hero dialogs.
/// </summary>
public static class TaskLayouts
{
    public const string TITLE_TEXT = "任务";
    public const string TASKS_TAB_TEXT = "每日任务";
    public const string ACHIEVEMENTS_TAB_TEXT = "成就";
    public const string REFRESH_TEXT = "刷新倒计时";
    public const string GET_TEXT = "领取";
    public const string GO_TEXT = "前往";
    public const string DONE_TEXT = "已完成";
    public const string ONGOING_TEXT = "进行中";
    public const string SIGN_TITLE_TEXT = "每日签到";
    public const string DOUBLE_TEXT = "双倍领取";
    public const string CLAIMED_TEXT = "已领取";

    /// <summary>Row heights of the two lists.</summary>
    public const float TASK_ROW_HEIGHT = 236;
    /// <summary>
    /// Taller than a mission row by 32 to fit the strip of stage markers: the strip runs from 166
    /// to 202 and the reward from 206 to 258, which leaves 10 below it.
    /// </summary>
    public const float ACHIEVEMENT_ROW_HEIGHT = 268;

    /// <summary>Stage markers an achievement row holds (the most stages a table row has).</summary>
    public const int STAGE_MARKERS = 8;

    /// <summary>Day slots of the calendar: a week.</summary>
    public const int SIGN_DAYS = 7;

    /// <summary>
    /// Equals the width List gives its scroll view, the 1020 of the window less 60; change the two
    /// together.
    /// </summary>
    private const float ListWidth = 960;
    /// <summary>
    /// TaskRow.Mix blends from this colour to BarFull by the bar's fraction: half way, (255, 162,
    /// 58) and (91, 208, 94) give about (173, 185, 76).
    /// </summary>
    private static readonly Color BarEmpty = Color.FromHex("#FFA23A");
    private static readonly Color BarFull = Color.FromHex("#5BD05E");

    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The builders are passed as methods, so registering builds no nodes; a tree comes into
        // being when the builder is called.
        registry.Register(TaskDialog.RESOURCE, BuildTaskDialog);
        registry.Register(SignDialog.RESOURCE, BuildSignDialog);
    }

    /// <summary>"Game/Prefabs/Task/TaskDialog".</summary>
    public static Node BuildTaskDialog()
    {
        var window = GameSkin.Picture("Window", GameSkin.PANEL).Size(1020, 1700).At(0, 60);
        window.Child(Header("Header", TITLE_TEXT, 560));
        var close = GameSkin.CloseButton();
        window.Child(close);

        var (countBox, countDown) = CountDownBox();
        window.Child(countBox.Anchor(0.5f, 0).At(0, 196));

        // The tab centres lie 456 apart and each tab is 440 wide, which leaves a gap of 16 between
        // them.
        var taskTab = GameSkin.Button("TaskTab", GameSkin.BUTTON_ORANGE, TASKS_TAB_TEXT, 440, 110, 44).Anchor(0.5f, 0).At(-228, 316);
        var achievementTab = GameSkin.Button("AchievementTab", GameSkin.BUTTON_ORANGE, ACHIEVEMENTS_TAB_TEXT, 440, 110, 44).Anchor(0.5f, 0).At(228, 316);
        window.Children(taskTab, achievementTab);

        var tasks = List("TaskList").With<TaskAdapterView>(l => l.ItemView = BuildTaskItem());
        // Starts inactive because TaskDialog reads its selected tab from this node's own active
        // flag: its Start keeps whichever tab that flag names, so a list left active here would
        // open the screen on the achievements.
        var achievements = List("AchievementList").With<AchievementAdapterView>(l => l.ItemView = BuildAchievementItem()).Active(false);
        window.Children(tasks, achievements);

        return Ui.Panel("TaskDialog", GameSkin.Veil).Child(window)
            .With<TaskDialog>(d =>
            {
                d.CanAnimation = true;
                d.CountDownText = countDown;
                d.TaskList = tasks.Get<TaskAdapterView>();
                d.AchievementList = achievements.Get<AchievementAdapterView>();
                // TaskDialog.Awake adds its click listeners to the two tabs and the close button,
                // so these must be set before it runs.
                d.TaskTab = taskTab.Get<Button>();
                d.AchievementTab = achievementTab.Get<Button>();
                d.CloseBtn = close.Get<Button>();
            })
            .Build();
    }

    /// <summary>One row of the mission list (kept out of any scene: the list copies it).</summary>
    public static Node BuildTaskItem()
    {
        var (iconFrame, icon) = IconFrame();
        var name = Ui.Text("NameTxt", "", 44, GameSkin.Ink, TextAnchor.MiddleLeft).Anchor(0, 0).Pivot(0, 0).Size(480, 62).At(222, 20);
        var (halo, bar, fill, progress, look) = Bar(222, 92);
        var (reward, rewardText, rewardImage) = RewardSlot();
        reward.At(222, 164);

        var get = GameSkin.Button("GetBtn", GameSkin.BUTTON_GREEN, GET_TEXT, 220, 116, 44);
        var go = GameSkin.Button("GoBtn", GameSkin.BUTTON_BLUE, GO_TEXT, 220, 116, 44);
        var done = Mark("FinishedMark", DONE_TEXT);
        // The three share one place at the row's right edge. TaskItemView.Refresh shows one by
        // status: get when Complete, go when InProgress, the mark when Finish.
        var btns = Ui.Node("Btns").Anchor(1, 0.5f).Pivot(1, 0.5f).Size(220, 116).At(-26, 0).Children(get, go, done);

        var root = GameSkin.Picture("TaskItem", GameSkin.CELL).Size(ListWidth, TASK_ROW_HEIGHT).Children(iconFrame, name, halo, bar, reward, btns);
        return root.With<TaskItemView>(v =>
        {
            v.NameTxt = name.Get<Text>();
            v.IconImg = icon;
            v.ProgressRoot = look;
            v.ProgressImg = fill;
            v.ProgressTxt = progress;
            // These arrays hold the template's own components. A copied row depends on
            // TaskItemView.OnCloned to point each element at its own nodes; without that, copies
            // would write their rewards into the template.
            v.RewardTxt = [rewardText];
            v.RewardImg = [rewardImage];
            v.GetBtn = get.Get<Button>();
            v.GoBtn = go.Get<Button>();
            v.FinishedMark = done;
            v.InProgressColor = BarEmpty;
            v.FinishColor = BarFull;
        }).Build();
    }

    /// <summary>One row of the achievement list.</summary>
    public static Node BuildAchievementItem()
    {
        var (iconFrame, icon) = IconFrame();
        var name = Ui.Text("NameTxt", "", 44, GameSkin.Ink, TextAnchor.MiddleLeft).Anchor(0, 0).Pivot(0, 0).Size(480, 62).At(222, 18);
        var (halo, bar, fill, progress, look) = Bar(222, 88);
        // Markers are 28 wide at steps of 36, so 8 lie between neighbours; the last of the eight
        // starts at 252 and ends at 280 within the strip's 288.
        var stages = Ui.Node("Stages").Anchor(0, 0).Pivot(0, 0).Size(STAGE_MARKERS * 36, 36).At(222, 166);
        var markers = new Node[STAGE_MARKERS];
        for (var i = 0; i < STAGE_MARKERS; i++)
        {
            // A dim disc with a gold one stretched over it as the child "On"; the gold one starts
            // hidden, so a new marker looks unlit.
            var marker = GameSkin.Picture("Stage", "UI/Skin/Disc", sliced: false).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(28, 28).At(i * 36, 0)
                .With<Image>(im => im.Color = new Color(122, 90, 72, 110))
                .Child(GameSkin.Picture("On", "UI/Skin/Disc", sliced: false).Stretch().With<Image>(im => im.Color = GameSkin.Gold).Active(false));
            stages.Child(marker);
            // Kept in left-to-right order, so the index in StageProgress is also the marker's
            // place in the strip.
            markers[i] = marker;
        }
        var (reward, rewardText, rewardImage) = RewardSlot();
        reward.At(222, 206);

        var get = GameSkin.Button("GetBtn", GameSkin.BUTTON_GREEN, GET_TEXT, 220, 116, 44);
        var ongoing = Mark("InProgressMark", ONGOING_TEXT);
        var done = Mark("FinishMark", DONE_TEXT);
        var btns = Ui.Node("Btns").Anchor(1, 0.5f).Pivot(1, 0.5f).Size(220, 116).At(-26, 0).Children(get, ongoing, done);

        var root = GameSkin.Picture("AchievementItem", GameSkin.CELL).Size(ListWidth, ACHIEVEMENT_ROW_HEIGHT).Children(iconFrame, name, halo, bar, stages, reward, btns);
        return root.With<AchievementItemView>(v =>
        {
            v.NameTxt = name.Get<Text>();
            v.IconImg = icon;
            v.ProgressRoot = look;
            v.ProgressImg = fill;
            v.ProgressTxt = progress;
            v.StageProgress = markers;
            v.RewardTxt = [rewardText];
            v.RewardImg = [rewardImage];
            v.GetBtn = get.Get<Button>();
            v.InProgressMark = ongoing;
            v.FinishMark = done;
            v.InProgressColor = BarEmpty;
            v.FinishColor = BarFull;
        }).Build();
    }

    /// <summary>"Game/Prefabs/Task/SignDialog": a week of rewards, four days above and three below.</summary>
    public static Node BuildSignDialog()
    {
        // This name, "Panel" and "Content" below spell out SignDialog.CONTENT_PATH. If one is
        // changed alone, Slots comes back empty, no day is filled in and both claim buttons stay
        // disabled.
        var window = GameSkin.Picture("Background_Head", GameSkin.PANEL).Size(1020, 1260).At(0, 40);
        window.Child(Header("Header", SIGN_TITLE_TEXT, 600));
        var close = GameSkin.CloseButton();
        window.Child(close);
        var (countBox, countDown) = CountDownBox();
        window.Child(countBox.Anchor(0.5f, 0).At(0, 196));

        var content = Ui.Node("Content").Stretch();
        // Days must be added in order, because FillCalendar pairs the slot at index i with the
        // reward at index i.
        for (var d = 0; d < SIGN_DAYS; d++)
        {
            // The split into 4 and 3 is fixed here and does not follow SIGN_DAYS: an eighth day
            // would land in column 3 of the lower row, at x = 452, off centre and past the panel's
            // edge.
            var row = d < 4 ? 0 : 1;
            var inRow = row == 0 ? 4 : 3;
            var column = row == 0 ? d : d - 4;
            // Centres each row on x = 0: the upper one gets -339, -113, 113 and 339, the lower one
            // -226, 0 and 226. The division has to be by 2f, since whole-number division would
            // turn 1.5 into 1 and push the upper row to the right.
            var x = (column - (inRow - 1) / 2f) * 226;
            content.Child(SignItem().Anchor(0.5f, 0).At(x, 166 + row * 336));
        }
        var panel = Ui.Node("Panel").Anchor(0.5f, 0).Pivot(0.5f, 0).Size(940, 820).At(0, 290).Child(content);
        window.Child(panel);

        var reward = GameSkin.Button("BtnReward", GameSkin.BUTTON_GREEN, GET_TEXT, 400, 140, 50).Anchor(0.5f, 1).At(-220, -110);
        var twice = GameSkin.Button("BtnDouble", GameSkin.BUTTON_ORANGE, DOUBLE_TEXT, 400, 140, 50).Anchor(0.5f, 1).At(220, -110);
        window.Children(reward, twice);

        return Ui.Panel("SignDialog", GameSkin.Veil).Child(window)
            .With<SignDialog>(d =>
            {
                d.CanAnimation = true;
                d.CountDownText = countDown;
                d.BtnReward = reward.Get<Base.BaseButton>();
                d.BtnDouble = twice.Get<Base.BaseButton>();
                d.CloseBtn = close.Get<Button>();
            })
            .Build();
    }

    // One day of the calendar: the day, the reward's picture and amount, the glow of today and the veil of a day claimed.
    private static UiBuilder SignItem()
    {
        // FillCalendar finds the children of a slot by these names and passes over one it can't
        // find, so a renamed child simply stops being updated. The glow and the veil both start
        // hidden, and at most one of them is shown for a day.
        var active = Ui.Image("Active", null, new Color(255, 200, 61, 120)).Stretch(6).With<Image>(i => i.RaycastTarget = false).Active(false);
        var name = Ui.Text("Name", "", 34, GameSkin.Ink).Anchor(0.5f, 0).Size(190, 50).At(0, 34);
        var goods = Ui.Node("Goods").Anchor(0.5f, 0.5f).Size(130, 130).At(0, 4).With<Image>(i => i.PreserveAspect = true);
        var count = Ui.Text("Count", "", 34, GameSkin.SoftInk).Anchor(0.5f, 1).Size(190, 48).At(0, -34);
        var finish = Ui.Image("Finish", null, new Color(46, 32, 58, 180)).Stretch().With<Image>(i => i.RaycastTarget = false)
            .Child(GameSkin.Label("Text", CLAIMED_TEXT, 36, Color.White).Stretch(8)).Active(false);
        // Order matters: the glow comes first to lie behind the name, picture and amount, and the
        // veil last to cover them.
        return GameSkin.Picture(SignDialog.SLOT_NAME, GameSkin.CELL).Size(210, 300).Children(active, name, goods, count, finish);
    }

    /// <summary>
    /// Returns the box unplaced for the caller to position, along with the text that the dialog's
    /// count-down routine writes to; the zeros are only there until that starts.
    /// </summary>
    private static (UiBuilder Box, Text Text) CountDownBox()
    {
        var label = GameSkin.Label("Label", REFRESH_TEXT, 38, GameSkin.Cream, TextAnchor.MiddleRight).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(330, 60).At(30, 0);
        var text = Ui.Text("CountDownText", "00:00:00", 42, GameSkin.Gold, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(220, 60).At(380, 0);
        var box = GameSkin.Picture("CountDown", GameSkin.PANEL_DARK).Size(640, 84).Children(label, text);
        return (box, text.Get<Text>());
    }

    /// <summary>
    /// With anchors spanning the parent, the size is an offset from it: in the 1020 by 1700 window
    /// the list becomes 960 by 1230, and the shift of 200 moves it down to clear the header,
    /// count-down and tabs.
    /// </summary>
    private static UiBuilder List(string name) =>
        Ui.ScrollView(name).Anchors(Vector2.Zero, Vector2.One).Size(-60, -470).At(0, 200)
            .With<Image>(i => i.Color = new Color(140, 90, 58, 40))
            .With<RecyclingScroller>(s =>
            {
                s.Spacing = 14;
                s.EdgePadding = 10;
            });

    /// <summary>
    /// The frame covers x from 22 to 202, which is why the rows start their name, bar and reward at
    /// 222.
    /// </summary>
    private static (UiBuilder Frame, Image Icon) IconFrame()
    {
        var icon = Ui.Node("IconImg").Stretch(14).With<Image>(i => i.PreserveAspect = true);
        var frame = GameSkin.Picture("IconFrame", GameSkin.FRAME).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(180, 180).At(22, 0).Child(icon);
        return (frame, icon.Get<Image>());
    }

    // The bar: a halo behind it carries the looks, the fill runs left to right, the text of progress sits on top.
    // The halo is the bar's sibling drawn first, so it glows round the bar and never over the numbers.
    private static (UiBuilder Halo, UiBuilder Bar, Image Fill, Text Text, ProgressMaterial Look) Bar(float x, float y)
    {
        // Larger than the bar by 16 and moved back by 8 on both axes, so a rim of 8 shows all
        // round. Halo and bar take positions from the same x and y, so they must be added to the
        // same parent.
        var halo = Ui.Image("ProgressGlow", null, GameSkin.Gold).Anchor(0, 0).Pivot(0, 0).Size(480 + 16, 58 + 16).At(x - 8, y - 8)
            .With<Image>(i => i.RaycastTarget = false).Active(false);
        // Filled lets the FillAmount set by TaskRow.ShowBar decide how much of the image is drawn.
        var fill = Ui.Image("ProgressImg", null, BarEmpty).Stretch(6).With<Image>(i => i.Filled = true);
        var text = Ui.Text("ProgressTxt", "", 32, Color.White).Stretch(6);
        var bar = Ui.Image("ProgressRoot", null, new Color(59, 44, 72, 235)).Anchor(0, 0).Pivot(0, 0).Size(480, 58).At(x, y)
            .Children(fill, text)
            .With<ProgressMaterial>(m => m.Glow = halo.Get<Image>());
        return (halo, bar, fill.Get<Image>(), text.Get<Text>(), bar.Get<ProgressMaterial>());
    }

    /// <summary>
    /// The text must stay a direct child of the slot: TaskRow.ShowRewards hides an empty reward by
    /// deactivating the text's parent, which takes the picture with it.
    /// </summary>
    private static (UiBuilder Slot, Text Text, Image Image) RewardSlot()
    {
        var image = Ui.Node("RewardImg").Anchor(0, 0.5f).Pivot(0, 0.5f).Size(52, 52).With<Image>(i => i.PreserveAspect = true);
        var text = Ui.Text("RewardTxt", "", 38, GameSkin.Wood, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(240, 52).At(62, 0);
        var slot = Ui.Node("Reward").Anchor(0, 0).Pivot(0, 0).Size(310, 52).Children(image, text);
        return (slot, text.Get<Text>(), image.Get<Image>());
    }

    // A plate with a word where a button would be: "in progress", "done".
    private static UiBuilder Mark(string name, string source) =>
        GameSkin.Picture(name, GameSkin.PANEL_DARK).Stretch().Child(GameSkin.Label("Text", source, 40, GameSkin.Cream).Stretch(10));

    private static UiBuilder Header(string name, string title, float width) =>
        GameSkin.Picture(name, GameSkin.HEADER).Anchor(0.5f, 0).Size(width, 124).At(0, 6)
            .Child(GameSkin.Label("Title", title, 60, Color.White).Stretch(30));
}
