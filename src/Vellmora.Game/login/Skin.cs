using System.Numerics;
using Base;
using Base.View;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Login.Views;

/// <summary>
/// The look shared by the start, login and account screens: a night-blue backdrop with the gold title, light
/// cards with rounded corners, one accent colour for the main action and quiet buttons for the rest.
/// </summary>
public static class Skin
{
    public static readonly Color Night = Color.FromHex("#141826");
    public static readonly Color NightHigh = Color.FromHex("#1D2336");
    public static readonly Color NightLine = Color.FromHex("#2A3148");
    public static readonly Color Gold = Color.FromHex("#F2C14E");
    public static readonly Color GoldInk = Color.FromHex("#2B2108");
    public static readonly Color Mist = Color.FromHex("#8A93A8");
    public static readonly Color Haze = Color.FromHex("#C9D1E4");
    public static readonly Color Paper = BuiltInLayouts.Card;
    public static readonly Color Ink = BuiltInLayouts.Ink;
    public static readonly Color SoftInk = BuiltInLayouts.SoftInk;
    public static readonly Color Accent = BuiltInLayouts.Accent;
    public static readonly Color Quiet = BuiltInLayouts.Quiet;
    public static readonly Color Field = Color.FromHex("#ECEFF4");
    public static readonly Color Hint = Color.FromHex("#98A0AE");

    public const float Body = 40;
    public const float Small = 32;

    /// <summary>A text whose content is the translation of <paramref name="source"/>, made when the copy comes alive.</summary>
    public static UiBuilder Label(string name, string source, float size, Color color) =>
        Ui.Text(name, source, size, color).With<TranslatedLabel>(l => l.Source = source);

    /// <summary>A rounded card of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static UiBuilder Card(string name, float width, float height) =>
        Ui.Node(name).Size(width, height).With<RoundedRect>(r =>
        {
            r.Color = Paper;
            r.Radius = 36;
        });

    /// <summary>A rounded button with its label in a child "Text"; it swells a little when pressed.</summary>
    public static UiBuilder Button(string name, string source, Color background, Color ink, float width = 360, float height = 112, float fontSize = Body)
    {
        var b = Ui.Node(name).Size(width, height).With<RoundedRect>(r =>
        {
            r.Color = background;
            r.Radius = height / 2;
        });
        var shape = b.Node.GetComponent<RoundedRect>()!;
        b.Child(Label("Text", source, fontSize, ink).Stretch());
        return b.With<BaseButton>(button => button.TargetGraphic = shape);
    }

    /// <summary>The round close button of a card's top right corner.</summary>
    public static UiBuilder CloseButton()
    {
        var b = Ui.Node("CloseBtn").Anchor(1, 0).Size(88, 88).At(-64, 64).With<RoundedRect>(r =>
        {
            r.Color = Quiet;
            r.Radius = 44;
        });
        var shape = b.Node.GetComponent<RoundedRect>()!;
        // A plain cross needs no translation.
        b.Child(Ui.Text("Text", "\u00d7", 56, SoftInk).Stretch());
        return b.With<BaseButton>(button => button.TargetGraphic = shape);
    }

    /// <summary>A one-line entry field on a light rounded ground, its text centred like everything the renderer draws.</summary>
    public static UiBuilder Input(string name, string placeholder, bool password, float width = 720)
    {
        var hint = Label("Placeholder", placeholder, Body, Hint).Stretch(24);
        var text = Ui.Text("Text", "", Body, Ink).Stretch(24);
        var b = Ui.Node(name).Size(width, 112).With<RoundedRect>(r =>
        {
            r.Color = Field;
            r.Radius = 28;
        }).Child(hint).Child(text);
        var shape = b.Node.GetComponent<RoundedRect>()!;
        return b.With<InputField>(f =>
        {
            f.TextComponent = text.Node.GetComponent<Text>();
            f.Placeholder = hint.Node.GetComponent<Text>();
            f.TargetGraphic = shape;
            f.ContentType = password ? InputContentType.Password : InputContentType.Standard;
            f.CharacterLimit = 32;
            f.CaretColor = Accent;
        });
    }

    /// <summary>
    /// The night backdrop with a lighter band behind the title and the crest of two crossed swords below it: the
    /// start and login screens share it.
    /// </summary>
    public static UiBuilder Backdrop(string name)
    {
        var band = Ui.Image("Band", color: NightHigh).Anchors(new Vector2(0, 0.22f), new Vector2(1, 0.46f)).Size(0, 0);
        var line = Ui.Image("Line", color: NightLine).Anchors(new Vector2(0, 0.46f), new Vector2(1, 0.46f)).Size(0, 6);
        var bottom = Ui.Image("Ground", color: NightHigh).Anchors(new Vector2(0, 0.86f), Vector2.One).Size(0, 0);
        return Ui.Panel(name, Night).Child(band).Child(line).Child(bottom).Child(Crest().Anchor(0.5f, 0.585f));
    }

    // A round shield with two swords crossed over it.
    private static UiBuilder Crest()
    {
        var crest = Ui.Node("Crest").Size(360, 360)
            .Child(Disc("Shield", 330, NightHigh))
            .Child(Disc("Inner", 270, NightLine));
        crest.Child(Sword("SwordLeft", -38)).Child(Sword("SwordRight", 38));
        return crest;
    }

    private static UiBuilder Sword(string name, float angle)
    {
        var sword = Ui.Node(name).Size(120, 420);
        sword.Node.LocalRotation = angle;
        sword.Child(Ui.Image("Blade", color: Haze).Size(26, 290).At(0, -45))
            .Child(Ui.Image("Tip", color: Haze).Size(19, 19).At(0, -190).With<Image>(i => i.Node.LocalRotation = 45))
            .Child(Ui.Image("Edge", color: Mist).Size(6, 270).At(-6, -35))
            .Child(Ui.Image("Guard", color: Gold).Size(120, 20).At(0, 110))
            .Child(Ui.Image("Grip", color: Color.FromHex("#8A5A2B")).Size(20, 66).At(0, 152))
            .Child(Disc("Pommel", 34, Gold).At(0, 194));
        return sword;
    }

    private static UiBuilder Disc(string name, float size, Color color) =>
        Ui.Node(name).Size(size, size).With<RoundedRect>(r =>
        {
            r.Color = color;
            r.Radius = size / 2;
        });

    /// <summary>The game's name in gold with its tagline, centred at <paramref name="y"/> from the top.</summary>
    public static void Title(UiBuilder parent, float y)
    {
        ArgumentNullException.ThrowIfNull(parent);
        parent.Child(Ui.Text("Title", "Vellmora", 160, Gold).Anchor(0.5f, 0).Size(1000, 220).At(0, y));
        parent.Child(Label("Tagline", TAGLINE, Body, Haze).Anchor(0.5f, 0).Size(1000, 70).At(0, y + 150));
    }

    /// <summary>Source text of the tagline under the title.</summary>
    public const string TAGLINE = "无尽的战斗，等待你的英雄";
}
