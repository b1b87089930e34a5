using System.Globalization;
using Base;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>The boss timer: a bar and the seconds left, shown only while the level has a time limit.</summary>
public sealed class TimeBar : BaseBehaviour
{
    /// <summary>Shown and hidden with the limit; a child, so this component keeps running while it is hidden.</summary>
    public Node Root { get; set; } = null!;

    public Image TimeImg { get; set; } = null!;

    public Text TimeTxt { get; set; } = null!;

    /// <summary>
    /// The timer's layout, 600 by 48 with the seconds on it: "Root" holding the ground and the fill ("Time"), and
    /// "TimeTxt", bound to a fresh <see cref="TimeBar"/>.
    /// </summary>
    public static UiBuilder Build(string name = "TimeBar")
    {
        var fill = Ui.Image("Time", null, new Color(90, 170, 255)).Stretch(5).With<Image>(i => i.Filled = true);
        var root = Ui.Image("Root", null, new Color(28, 22, 34, 230)).Stretch().Children(fill);
        // The seconds sit on the bar itself, so the timer takes one thin line above the boss.
        var text = Ui.Text("TimeTxt", "0.0", 36, Color.White).Stretch();
        var bar = Ui.Node(name).Size(600, 48).Children(root, text);
        return bar.With<TimeBar>(b =>
        {
            b.Root = root;
            b.TimeImg = fill.Get<Image>();
            b.TimeTxt = text.Get<Text>();
        });
    }

    protected override void Awake()
    {
        base.Awake();
        TimeImg.FillAmount = 0;
    }

    protected override void Update()
    {
        var level = global::Game.GameController.Instance?.Level;
        var limited = level is { TimeoutTicks: > 0 };
        Root.SetActive(limited);
        TimeTxt.Node.SetActive(limited);
        if (!limited) return;
        TimeImg.FillAmount = level!.LeftTimeTicks / (float)level.TimeoutTicks;
        TimeTxt.Value = level.LeftTime.ToString("0.0", CultureInfo.InvariantCulture);
    }
}
