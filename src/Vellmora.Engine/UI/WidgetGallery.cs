/*
 * Builds a demonstration canvas in code and registers it as a scene. Build first creates the
 * widgets that need wiring (the tap counter, the toggle group, the scrolling list), then places
 * them with the simpler ones in one column, and wraps that column in a safe area over a
 * background. Nodes made inside nested calls are reached afterwards by name or component type, so
 * the names are part of the wiring.
 */
using System.Globalization;
using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>A scene showing every widget, for looking at them (the desktop's gallery option loads it).</summary>
public static class WidgetGallery
{
    public const string SceneName = "Gallery";

    /// <summary>Registers the gallery scene on the host.</summary>
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Build runs inside the call-back, so each run of it makes a fresh tree with its own tap
        // counter.
        host.RegisterScene(SceneName, scene => scene.Add(Build()));
    }

    /// <summary>The gallery's canvas: a column of widgets inside the safe area.</summary>
    public static Node Build()
    {
        var taps = Ui.Text("Taps", "Taps: 0", 32, Color.White, TextAnchor.MiddleLeft).Size(300, 60);
        var button = Ui.Button("Btn_Tap", "Tap me 点我");
        // Captured by the click listener below, so it lasts as long as that listener. It is raised
        // before it is shown: the first click gives "Taps: 1".
        var count = 0;
        var tapsText = taps.Node.GetComponent<Text>()!;
        button.Node.GetComponent<Button>()!.OnClick.AddListener(() => tapsText.Value = "Taps: " + (++count).ToString(CultureInfo.InvariantCulture));
        var disabled = Ui.Button("Btn_Disabled", "Disabled").With<Button>(b => b.Interactable = false);

        // Three toggles of 300 with two gaps of 20 take 940 of the 960 width.
        var group = Ui.Node("Toggles").Size(960, 70).Row(spacing: 20)
            .Children(Ui.Toggle("en", "English", isOn: true).Size(300, 70), Ui.Toggle("zh", "中文").Size(300, 70), Ui.Toggle("es", "Español").Size(300, 70))
            .With<ToggleGroup>();
        var toggleGroup = group.Node.GetComponent<ToggleGroup>()!;
        // Each toggle is given its group explicitly, which needs the ToggleGroup component added
        // above.
        foreach (var t in group.Node.GetComponentsInChildren<Toggle>(includeInactive: true)) t.Group = toggleGroup;
        foreach (var label in group.Node.GetComponentsInChildren<Text>(includeInactive: true)) label.Color = Color.White;

        // The widths 400, 60, 120 and 200 plus three gaps of 40 come to 900, within the row's 960.
        var bars = Ui.Node("Fills").Size(960, 120).Row(spacing: 40, alignment: TextAnchor.MiddleLeft).Children(
            Fill("Horizontal", FillMethod.Horizontal, 0.7f, new Vector2(400, 40)),
            Fill("Vertical", FillMethod.Vertical, 0.4f, new Vector2(60, 120)),
            Fill("Radial", FillMethod.Radial360, 0.65f, new Vector2(120, 120)),
            Ui.Image("Faded", color: Ui.AccentColor).Size(200, 80).With<CanvasGroup>(g => g.Alpha = 0.4f));

        var list = Ui.ScrollView("List").Size(960, 800);
        // The path must match the node names inside the scroll view; without a match, the next
        // line fails on null.
        var content = list.Node.Find("Viewport/Content")!;
        content.AddComponent<VerticalLayoutGroup>().Spacing = 8;
        // Sizes the content to its rows: 20 of 90 with 19 gaps of 8 make 1952, against a list
        // height of 800, so there is something to scroll.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 1; i <= 20; i++)
        {
            var row = Ui.Image("Row" + i.ToString(CultureInfo.InvariantCulture), color: i % 2 == 0 ? new Color(220, 224, 232) : Ui.ControlColor).Size(960, 90)
                .Child(Ui.Text("Text", "Row " + i.ToString(CultureInfo.InvariantCulture) + "  第" + i.ToString(CultureInfo.InvariantCulture) + "行", 32, alignment: TextAnchor.MiddleLeft).Stretch(20));
            // Goes under the content node, not the list itself, so that the layout group above
            // arranges the row.
            row.Node.SetParent(content);
        }

        var input = Ui.InputField("Name", "Nickname 昵称");
        input.Node.GetComponent<InputField>()!.Value = "Vellmora";
        var column = Ui.Node("Column").Stretch()
            .Column(spacing: 24, padding: new Padding(60, 60, 40, 40), alignment: TextAnchor.UpperCenter)
            .Children(
                Ui.Text("Title", "Widget gallery 控件", 56, Color.White).Size(960, 80),
                Ui.Node("Buttons").Size(960, 100).Row(spacing: 30, alignment: TextAnchor.MiddleLeft).Children(button, disabled, taps),
                group,
                Ui.Slider("Slider", 0.6f).Size(960, 60),
                input.Size(960, 90),
                Ui.InputField("Password", "Password 密码", password: true).Size(960, 90),
                Ui.Dropdown("Language", ["English", "中文", "Español"]).Size(960, 80),
                bars,
                list);
        // This field was created inline, so it is found by its node name once the column is
        // assembled.
        column.Node.Find("Password")!.GetComponent<InputField>()!.Value = "secret";
        // The background comes first so that it draws behind the rest, and it sits outside the
        // safe area node so that the fitter there does not apply to it.
        return Ui.Canvas("UICanvas")
            .Child(Ui.Panel("Background", Ui.PanelColor))
            .Child(Ui.Node("SafeArea").With<SafeAreaFitter>().Child(column))
            .Build();
    }

    /// <summary>
    /// Returns the dark backing image; the green child stretched over it shows only the given
    /// amount, leaving the backing visible elsewhere.
    /// </summary>
    private static UiBuilder Fill(string name, FillMethod method, float amount, Vector2 size)
    {
        var back = Ui.Image(name, color: new Color(70, 74, 84)).Size(size.X, size.Y);
        back.Child(Ui.Image("Fill", color: new Color(90, 200, 120)).Stretch().With<Image>(i =>
        {
            i.Filled = true;
            i.FillMethod = method;
            i.FillAmount = amount;
        }));
        return back;
    }
}
