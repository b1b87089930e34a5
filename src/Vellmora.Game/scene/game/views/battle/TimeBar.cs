using System.Globalization;
using Base;
using Core.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The boss timer: a bar and the seconds left, shown only while the level has a time limit; when the time runs out
/// a short note over it says so and how to go on.
/// </summary>
public sealed class TimeBar : BaseBehaviour
{
    /// <summary>The note after a timeout, when the player stays on the level.</summary>
    public const string TIMEOUT_TEXT = "时间到！升级英雄，或返回上一关";

    /// <summary>The note after a timeout, when the game steps back a level by itself.</summary>
    public const string TIMEOUT_BACK_TEXT = "时间到！已返回上一关，请升级英雄";

    /// <summary>Seconds the note stays.</summary>
    public const float TIMEOUT_SECONDS = 3f;

    private float _timeoutLeft;

    /// <summary>Shown and hidden with the limit; a child, so this component keeps running while it is hidden.</summary>
    public Node Root { get; set; } = null!;

    public Image TimeImg { get; set; } = null!;

    public Text TimeTxt { get; set; } = null!;

    /// <summary>The note over the timer after a timeout (a dark plate with its text in "Text").</summary>
    public Node TimeoutTip { get; set; } = null!;

    /// <summary>
    /// The timer's layout, 600 by 48 with the seconds on it: "Root" holding the ground and the fill ("Time"), and
    /// "TimeTxt"; over them the timeout note "TimeoutTip", bound to a fresh <see cref="TimeBar"/>.
    /// </summary>
    public static UiBuilder Build(string name = "TimeBar")
    {
        // A deep blue under white outlined seconds: they read at a glance over the fill and the empty ground alike.
        var fill = Ui.Image("Time", null, new Color(40, 96, 200)).Stretch(5).With<Image>(i => i.Filled = true);
        var root = Ui.Image("Root", null, new Color(28, 22, 34, 230)).Stretch().Children(fill);
        // The note covers the timer only, between the HP bar and the kill counter.
        // The seconds sit on the bar itself, so the timer takes one thin line above the boss.
        var text = Ui.Text("TimeTxt", "0.0", 38, Color.White).Stretch().With<Text>(t =>
        {
            t.OutlineWidth = 3;
            t.OutlineColor = new Color(14, 10, 24);
        });
        var tipText = GameSkin.Label("Text", TIMEOUT_TEXT, 32, GameSkin.Cream).Stretch(8).With<Text>(t =>
        {
            t.OutlineWidth = 2;
            t.OutlineColor = new Color(14, 10, 24);
        });
        var tip = GameSkin.Picture("TimeoutTip", GameSkin.PANEL_DARK).Anchor(0.5f, 0.5f).Size(1000, 56).Child(tipText).Active(false);
        var bar = Ui.Node(name).Size(600, 48).Children(root, text, tip);
        return bar.With<TimeBar>(b =>
        {
            b.Root = root;
            b.TimeImg = fill.Get<Image>();
            b.TimeTxt = text.Get<Text>();
            b.TimeoutTip = tip.Node;
        });
    }

    /// <summary>Shows the timeout note for <see cref="TIMEOUT_SECONDS"/>, saying the game went back a level when <paramref name="steppedBack"/>.</summary>
    public void ShowTimeout(bool steppedBack)
    {
        var source = steppedBack ? TIMEOUT_BACK_TEXT : TIMEOUT_TEXT;
        if (TimeoutTip.Find("Text") is { } label)
        {
            // The label's source follows a later language change; the text shows the note now.
            if (label.GetComponent<Login.Views.TranslatedLabel>() is { } translated) translated.Source = source;
            if (label.GetComponent<Text>() is { } text) text.Value = source.Translate() ?? source;
        }
        TimeoutTip.SetActive(true);
        _timeoutLeft = TIMEOUT_SECONDS;
    }

    protected override void Awake()
    {
        base.Awake();
        TimeImg.FillAmount = 0;
    }

    protected override void Update()
    {
        if (_timeoutLeft > 0)
        {
            _timeoutLeft -= Host.Clock.DeltaTime;
            if (_timeoutLeft <= 0) TimeoutTip.SetActive(false);
        }
        var level = global::Game.GameController.Instance?.Level;
        var limited = level is { TimeoutTicks: > 0 };
        Root.SetActive(limited);
        TimeTxt.Node.SetActive(limited);
        if (!limited) return;
        TimeImg.FillAmount = level!.LeftTimeTicks / (float)level.TimeoutTicks;
        TimeTxt.Value = level.LeftTime.ToString("0.0", CultureInfo.InvariantCulture);
    }
}
