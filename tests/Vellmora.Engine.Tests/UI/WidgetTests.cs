/*
 * Exercises toggles, sliders, input fields and drop-downs as a user would, with taps, drags and
 * keys sent through the host's input. Each test puts its widgets on one canvas, which has run a
 * frame by the time listeners are added, and then compares the widget's value, what the listeners
 * heard and often what its child nodes show. The steps in a test build on each other: focus, caret
 * and value carry over from one to the next, so their order matters. Tap points are literal
 * coordinates on the 1080 by 1920 canvas.
 */
using System.Numerics;
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests.UI;

public class WidgetTests
{
    private static (GameHost Host, Node Canvas) Scene(params Node[] children)
    {
        var host = UiFixture.NewHost();
        var canvas = host.Show(Ui.Canvas("UICanvas").Children(children));
        return (host, canvas);
    }

    [Fact]
    public void A_toggle_group_without_switch_off_keeps_exactly_one_toggle_on()
    {
        var group = Ui.Node("Languages").Size(400, 300).With<ToggleGroup>();
        group.Child(Ui.Toggle("en", "English").At(0, -100)).Child(Ui.Toggle("zh", "中文").At(0, 0)).Child(Ui.Toggle("ja", "日本語").At(0, 100));
        var g = group.Node.GetComponent<ToggleGroup>()!;
        // The toggles join the group before the scene runs its first frame, so the group can
        // already turn its first toggle on in that frame.
        foreach (var t in group.Node.GetComponentsInChildren<Toggle>()) t.Group = g;
        var (host, canvas) = Scene(group);
        var en = canvas.Get<Toggle>("Languages/en");
        var zh = canvas.Get<Toggle>("Languages/zh");
        var ja = canvas.Get<Toggle>("Languages/ja");
        var log = new List<string>();
        // Added after that first frame, so the initial switch-on of "en" is not in the log.
        en.OnValueChanged.AddListener(v => log.Add("en=" + v));
        zh.OnValueChanged.AddListener(v => log.Add("zh=" + v));

        Assert.True(en.IsOn); // a group that may not be empty starts with its first toggle on
        Assert.True(en.Node.Get<Image>("Background/Checkmark").Enabled);

        host.Tap(540, 960); // zh
        Assert.Equal([false, true, false], new[] { en.IsOn, zh.IsOn, ja.IsOn });
        // The order counts: the toggle that goes off reports before the one that comes on.
        Assert.Equal(["en=False", "zh=True"], log);

        host.Tap(540, 960); // tapping the one that is on does not switch it off
        Assert.True(zh.IsOn);
        Assert.Equal(2, log.Count);

        // Skips the listeners but not the group: "zh" still goes off and loses its checkmark,
        // while the log stays at two entries.
        ja.SetIsOnWithoutNotify(true);
        Assert.Equal([false, false, true], new[] { en.IsOn, zh.IsOn, ja.IsOn });
        Assert.Equal(2, log.Count);
        Assert.False(zh.Node.Get<Image>("Background/Checkmark").Enabled);

        // Has to come before the next line, because until then the group holds on to its last
        // toggle.
        g.AllowSwitchOff = true;
        ja.IsOn = false;
        Assert.False(g.AnyTogglesOn());
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_along_its_track_and_moves_its_fill()
    {
        // 600 wide at the centre: the track spans x 240..840 (the handle area is 44 narrower: 262..818).
        var (host, canvas) = Scene(Ui.Slider("Volume", 0.5f));
        var slider = canvas.Get<Slider>("Volume");
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        host.Tap(240 + 150, 960);
        // 150 of the 600 wide track is 0.25. Measured over the handle area it would be (390 - 262)
        // / 556, about 0.23, so the whole track is what counts.
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(new Vector2(0.25f, 1), canvas.Get<RectTransform>("Volume/Fill Area/Fill").AnchorMax);

        // The drag ends far to the right of the track, and the value stops at its maximum.
        host.Drag(new Vector2(400, 960), new Vector2(2000, 960), frames: 4);
        Assert.Equal(1f, slider.Value);

        slider.Interactable = false;
        // X 300 would mean 0.1 if the slider still took input.
        host.Tap(300, 960);
        Assert.Equal(1f, slider.Value);

        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // Not being interactable blocks the pointer only; code can still set the value. 3.4 is
        // rounded to 3, which is 0.3 of the range 0..10, and the listener hears the rounded value.
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        Assert.Equal(0.3f, slider.NormalizedValue, 3);
        Assert.Equal(3f, values[^1]);
    }

    [Fact]
    public void An_input_field_takes_typing_and_backspace_at_its_caret_while_focused()
    {
        var (host, canvas) = Scene(Ui.InputField("Name", "昵称").At(0, -300), Ui.InputField("Password", password: true).At(0, 300));
        var name = canvas.Get<InputField>("Name");
        var password = canvas.Get<InputField>("Password");
        var ended = new List<string>();
        name.OnEndEdit.AddListener(ended.Add);

        host.Type("ignored"); // nothing is focused yet
        Assert.Equal("", name.Value);
        Assert.True(canvas.Get<Text>("Name/Placeholder").Enabled);

        host.Tap(540, 660);
        Assert.True(name.IsFocused);
        // "Hero" loses its "o" to Backspace, Left puts the caret between "e" and "r", and "X" goes
        // in there: "HeXr". The line break typed after it is not inserted.
        host.Type("Hero");
        host.Press(Key.Backspace);
        host.Press(Key.Left);
        host.Type("X\n");
        Assert.Equal("HeXr", name.Value);
        Assert.Equal("HeXr", canvas.Get<Text>("Name/Text").Value);
        Assert.False(canvas.Get<Text>("Name/Placeholder").Enabled);
        // The caret is drawn as a plain rectangle, so it is recognised by its colour.
        Assert.Contains(host.DrawList.Commands, c => c.Kind == DrawKind.Rect && c.Color == name.CaretColor);

        host.Tap(540, 1260); // the other field takes the focus and the first ends its edit
        Assert.False(name.IsFocused);
        Assert.Equal(["HeXr"], ended);
        host.Type("pw1");
        Assert.Equal("pw1", password.Value);
        Assert.Equal("***", canvas.Get<Text>("Password/Text").Value);
        // The field keeps the real text in Value; only the masked form may reach the draw list.
        Assert.DoesNotContain(host.DrawList.Texts(), t => t.Contains("pw1", StringComparison.Ordinal));

        host.Press(Key.Enter);
        Assert.Null(EventSystem.For(host).Focused);
        // Enter took the focus away, so this character has no field to go to.
        host.Type("z");
        Assert.Equal("pw1", password.Value);

        // "HeXr" has 4 characters, so only "a" still fits under a limit of 5. It lands at the end
        // because Focus left the caret there.
        name.CharacterLimit = 5;
        name.Focus();
        host.Type("abcdef");
        Assert.Equal("HeXra", name.Value);
    }

    [Fact]
    public void Control_v_pastes_the_clipboard_at_the_caret_without_line_breaks_and_within_the_limit()
    {
        var (host, canvas) = Scene(Ui.InputField("Code"));
        var field = canvas.Get<InputField>("Code");
        field.Focus();
        host.Type("AZ");
        host.Press(Key.Left);
        // The break in the middle shows that pasting drops the line break and keeps the text on
        // both sides of it.
        host.Clipboard.SetText("bc\r\nd");

        host.Press(Key.V); // without Control the key alone pastes nothing
        Assert.Equal("AZ", field.Value);
        // Control stays down over both pastes below, until its key up is queued near the end.
        host.Input.QueueKeyDown(Key.Control);
        host.Press(Key.V);
        Assert.Equal("AbcdZ", field.Value);
        // The caret moves behind the pasted text: one for "A" and three for "bcd".
        Assert.Equal(4, field.CaretPosition);

        // "AbcdZ" has 5 characters, so a limit of 6 leaves room for one. The paste is cut to "b"
        // and goes in at caret 4, giving "AbcdbZ".
        field.CharacterLimit = 6;
        host.Press(Key.V);
        host.Input.QueueKeyUp(Key.Control);
        host.Step(1f / 60);
        Assert.Equal("AbcdbZ", field.Value);
    }

    [Fact]
    public void A_dropdown_opens_a_list_on_top_and_a_chosen_row_becomes_its_value()
    {
        var (host, canvas) = Scene(Ui.Dropdown("Lang", ["English", "中文", "日本語"]));
        var dropdown = canvas.Get<Dropdown>("Lang");
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        Assert.Equal("English", canvas.Get<Text>("Lang/Label").Value);

        host.Tap(540, 960);
        Assert.True(dropdown.IsExpanded);
        Assert.Contains("日本語", host.DrawList.Texts());
        // The list starts under the drop-down (bottom edge 1000) with rows as high as it is (80).
        host.Tap(540, 1000 + 80 + 40);
        Assert.False(dropdown.IsExpanded);
        // The tap at Y 1120 is the middle of the second row (1080..1160), so index 1 is reported.
        Assert.Equal([1], chosen);
        Assert.Equal("中文", canvas.Get<Text>("Lang/Label").Value);

        host.Tap(540, 960);
        host.Tap(100, 100); // the blocker closes the list without a choice
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], chosen);
    }
}
