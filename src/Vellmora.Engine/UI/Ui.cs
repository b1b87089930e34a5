using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>
/// Builds UI node trees in code: each call gives a <see cref="UiBuilder"/> for one named node with the usual
/// children of its widget, for example <c>Ui.Panel("Main").Child(Ui.Button("Btn_Ok", "OK"))</c>.
/// </summary>
public static class Ui
{
    public static readonly Color PanelColor = new(40, 44, 52, 235);
    public static readonly Color ControlColor = new(235, 235, 240);
    public static readonly Color TextColor = new(30, 30, 36);
    public static readonly Color AccentColor = new(66, 133, 244);

    /// <summary>A full-screen canvas.</summary>
    public static UiBuilder Canvas(string name, int sortingOrder = 0) =>
        new UiBuilder(name).Stretch().With<Canvas>(c => c.SortingOrder = sortingOrder);

    /// <summary>A plain rectangle of 100 by 100 at the parent's centre.</summary>
    public static UiBuilder Node(string name) => new(name);

    /// <summary>A rectangle filling its parent, drawn in <paramref name="color"/> when one is given.</summary>
    public static UiBuilder Panel(string name, Color? color = null)
    {
        var b = new UiBuilder(name).Stretch();
        if (color is { } c) b.With<Image>(i => i.Color = c);
        return b;
    }

    public static UiBuilder Image(string name, string? sprite = null, Color? color = null) =>
        new UiBuilder(name).With<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color ?? Engine.Color.White;
        });

    public static UiBuilder Text(string name, string text, float fontSize = 32, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        new UiBuilder(name).Size(400, fontSize * 1.5f).With<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color ?? TextColor;
            t.Alignment = alignment;
        });

    /// <summary>A button with a background image and, when <paramref name="label"/> is given, a child "Text".</summary>
    public static UiBuilder Button(string name, string? label = null, float fontSize = 36)
    {
        var b = new UiBuilder(name).Size(320, 100).With<Image>(i => i.Color = ControlColor);
        var image = b.Node.GetComponent<Image>()!;
        b.With<Button>(button => button.TargetGraphic = image);
        if (label is not null) b.Child(Text("Text", label, fontSize).Stretch());
        return b;
    }

    /// <summary>A switch: "Background" with its "Checkmark", and a "Label" to the right.</summary>
    public static UiBuilder Toggle(string name, string label, bool isOn = false, float fontSize = 32)
    {
        var check = Image("Checkmark", color: AccentColor).Stretch(12);
        var background = Image("Background", color: ControlColor).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(60, 60).Child(check);
        // The label catches taps too, so the whole row switches.
        var text = Text("Label", label, fontSize, alignment: TextAnchor.MiddleLeft).Stretch().With<Text>(t => t.RaycastTarget = true);
        text.Rect.SizeDelta = new Vector2(-80, 0);
        text.Rect.AnchoredPosition = new Vector2(40, 0);
        var b = new UiBuilder(name).Size(360, 70).Child(background).Child(text);
        b.With<Toggle>(t =>
        {
            t.TargetGraphic = background.Node.GetComponent<Image>();
            t.Graphic = check.Node.GetComponent<Image>();
            t.SetIsOnWithoutNotify(isOn);
        });
        check.Node.GetComponent<Image>()!.Enabled = isOn;
        return b;
    }

    /// <summary>A slider: "Background", "Fill Area/Fill" and "Handle Slide Area/Handle".</summary>
    public static UiBuilder Slider(string name, float value = 0)
    {
        var background = Image("Background", color: new Color(90, 94, 104)).Stretch();
        background.Rect.SizeDelta = new Vector2(0, -24);
        var fill = Image("Fill", color: AccentColor).Stretch();
        var fillArea = Node("Fill Area").Stretch();
        fillArea.Rect.SizeDelta = new Vector2(0, -24);
        fillArea.Child(fill);
        var handle = Image("Handle", color: ControlColor).Size(44, 0);
        var handleArea = Node("Handle Slide Area").Stretch();
        handleArea.Rect.SizeDelta = new Vector2(-44, 0);
        handleArea.Child(handle);
        var b = new UiBuilder(name).Size(600, 60).Child(background).Child(fillArea).Child(handleArea);
        b.With<Slider>(s =>
        {
            s.FillRect = fill.Rect;
            s.HandleRect = handle.Rect;
            s.TargetGraphic = handle.Node.GetComponent<Image>();
            s.SetValueWithoutNotify(value);
        });
        return b;
    }

    /// <summary>A single-line text entry with a "Placeholder" and a "Text" child.</summary>
    public static UiBuilder InputField(string name, string placeholder = "", bool password = false, float fontSize = 36)
    {
        var hint = Text("Placeholder", placeholder, fontSize, new Color(140, 140, 150), TextAnchor.MiddleLeft).Stretch(16);
        var text = Text("Text", "", fontSize, alignment: TextAnchor.MiddleLeft).Stretch(16);
        var b = new UiBuilder(name).Size(600, 90).With<Image>(i => i.Color = ControlColor).Child(hint).Child(text);
        b.With<InputField>(f =>
        {
            f.TextComponent = text.Node.GetComponent<Text>();
            f.Placeholder = hint.Node.GetComponent<Text>();
            f.TargetGraphic = b.Node.GetComponent<Image>();
            f.ContentType = password ? InputContentType.Password : InputContentType.Standard;
        });
        return b;
    }

    /// <summary>A drop-down list showing its choice in "Label", with an "Arrow".</summary>
    public static UiBuilder Dropdown(string name, IEnumerable<string> options, float fontSize = 32)
    {
        var caption = Text("Label", "", fontSize, alignment: TextAnchor.MiddleLeft).Stretch(16);
        caption.Rect.SizeDelta = new Vector2(-80, -16);
        caption.Rect.AnchoredPosition = new Vector2(-24, 0);
        var arrow = Text("Arrow", "▼", 28, TextColor).Anchor(1, 0.5f).Size(40, 40).At(-36, 0);
        var b = new UiBuilder(name).Size(480, 80).With<Image>(i => i.Color = ControlColor).Child(caption).Child(arrow);
        b.With<Dropdown>(d =>
        {
            d.CaptionText = caption.Node.GetComponent<Text>();
            d.TargetGraphic = b.Node.GetComponent<Image>();
            foreach (var o in options) d.Options.Add(new DropdownOption(o));
            d.RefreshShownValue();
        });
        return b;
    }

    /// <summary>
    /// A scroll view: "Viewport" (clipping) holding "Content". A vertical list's content is pinned to the top
    /// and as wide as the viewport; a horizontal one's to the left and as high.
    /// </summary>
    public static UiBuilder ScrollView(string name, bool vertical = true)
    {
        var content = Node("Content");
        if (vertical)
        {
            content.Anchors(Vector2.Zero, new Vector2(1, 0)).Pivot(0.5f, 0).Size(0, 0);
        }
        else
        {
            content.Anchors(Vector2.Zero, new Vector2(0, 1)).Pivot(0, 0.5f).Size(0, 0);
        }
        var viewport = Node("Viewport").Stretch()
            .With<RectMask>()
            .With<Image>(i => i.Color = Color.Transparent)
            .Child(content);
        var b = new UiBuilder(name).Size(600, 800).With<Image>(i => i.Color = new Color(0, 0, 0, 60)).Child(viewport);
        b.With<ScrollRect>(s =>
        {
            s.Content = content.Rect;
            s.Viewport = viewport.Rect;
            s.Vertical = vertical;
            s.Horizontal = !vertical;
        });
        return b;
    }
}
