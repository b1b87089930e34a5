using Base;
using Core.Art;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The pieces the battle overlay and its dialogs are built from: the art's nine-slice skin (cream panels in a wooden
/// frame, orange headers, green, blue and grey buttons), with a plain colour of the same tone when the art has no such
/// picture, and the colours of the texts on them.
/// </summary>
public static class GameSkin
{
    public const string PANEL = "UI/Skin/Panel";
    public const string PANEL_DARK = "UI/Skin/PanelDark";
    public const string HEADER = "UI/Skin/Header";
    public const string CELL = "UI/Skin/Cell";
    public const string FRAME = "UI/Skin/Frame";
    public const string CLOSE = "UI/Skin/Close";
    public const string LOCK = "UI/Skin/Lock";
    public const string BADGE = "UI/Skin/BadgeNew";
    public const string BADGE_DOT = "UI/Skin/Badge";
    public const string BUTTON_GREEN = "UI/Skin/ButtonGreen";
    public const string BUTTON_BLUE = "UI/Skin/ButtonBlue";
    public const string BUTTON_ORANGE = "UI/Skin/ButtonOrange";
    public const string BUTTON_GREY = "UI/Skin/ButtonGrey";
    public const string GOLD_ICON = "Icons/gold";

    public static readonly Color Ink = Color.FromHex("#3B2C48");
    public static readonly Color SoftInk = Color.FromHex("#7A5A48");
    public static readonly Color Cream = Color.FromHex("#FFF1D6");
    public static readonly Color Wood = Color.FromHex("#8C5A3A");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Gain = Color.FromHex("#DFFFD0");
    public static readonly Color GreyInk = Color.FromHex("#F4F1F7");
    public static readonly Color Veil = new(20, 14, 28, 170);
    public static readonly Color DeepVeil = new(12, 8, 18, 225);

    private static readonly Dictionary<string, Color> Fallback = new(StringComparer.Ordinal)
    {
        [PANEL] = Cream,
        [PANEL_DARK] = Color.FromHex("#3B2C48"),
        [HEADER] = Color.FromHex("#FFA23A"),
        [CELL] = Color.FromHex("#FBE3BC"),
        [FRAME] = Wood,
        [CLOSE] = Color.FromHex("#FF4545"),
        [LOCK] = Color.FromHex("#A9A4B2"),
        [BADGE] = Color.FromHex("#FF4545"),
        [BADGE_DOT] = Color.FromHex("#FF4545"),
        [BUTTON_GREEN] = Color.FromHex("#5BD05E"),
        [BUTTON_BLUE] = Color.FromHex("#4CA8FF"),
        [BUTTON_ORANGE] = Color.FromHex("#FFA23A"),
        [BUTTON_GREY] = Color.FromHex("#A9A4B2"),
        [GOLD_ICON] = Gold,
    };

    /// <summary>A skin picture stretched over the node, nine-sliced by its borders.</summary>
    public static UiBuilder Picture(string name, string key, bool sliced = true)
    {
        var sprite = GameArt.GetSprite(key);
        return Ui.Node(name).With<Image>(i =>
        {
            i.Frame = sprite;
            i.Sliced = sliced;
            i.PreserveAspect = !sliced;
            i.Color = sprite is null ? Fallback.GetValueOrDefault(key, Color.White) : Color.White;
        });
    }

    /// <summary>A skin button with a centred label (translated from <paramref name="source"/>) in a child "Text".</summary>
    public static UiBuilder Button(string name, string key, string source, float width, float height, float fontSize)
    {
        var b = Picture(name, key).Size(width, height);
        b.Child(Label("Text", source, fontSize, Color.White).Stretch(12));
        var image = b.Node.GetComponent<Image>()!;
        return b.With<BaseButton>(button => button.TargetGraphic = image);
    }

    /// <summary>A text showing the translation of <paramref name="source"/>.</summary>
    public static UiBuilder Label(string name, string source, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Ui.Text(name, source, size, color, alignment).With<Login.Views.TranslatedLabel>(l => l.Source = source);

    /// <summary>The round close button of a window's top right corner.</summary>
    public static UiBuilder CloseButton(string name = "CloseBtn")
    {
        var b = Picture(name, CLOSE, sliced: false).Anchor(1, 0).Size(104, 104).At(-44, 44);
        var image = b.Node.GetComponent<Image>()!;
        return b.With<BaseButton>(button => button.TargetGraphic = image);
    }

    /// <summary>
    /// Shows <paramref name="value"/> on <paramref name="text"/> at <paramref name="size"/>, or smaller down to
    /// <paramref name="minSize"/> so it fits the text's width: long names and big numbers never run over.
    /// </summary>
    public static void SetFitted(Text text, string value, float size, float minSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(value);
        text.Value = value;
        var width = text.RectTransform.Rect.Width;
        var fitted = size;
        if (width > 0)
        {
            var needed = TextMeasure.Current.Measure(value, size).X;
            if (needed > width) fitted = MathF.Max(minSize, MathF.Floor(size * width / needed));
        }
        text.FontSize = fitted;
    }
}
