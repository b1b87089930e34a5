using Core.Log;
using Core.ResourceMgr;
using Vellmora.Engine.Localisation;
using Vellmora.Engine.UI;

namespace Base.View;

/// <summary>
/// Puts the translation of a key into its node when the node starts: the text of its text element, or, on a picture
/// with a <see cref="SpritePath"/>, the picture of the current language under "_Localizations/". Layouts carry keys
/// ("ShopDialog_Title") instead of texts; a key without an entry leaves the layout's own text.
/// </summary>
public class TranslateComponent : BaseBehaviour
{
    /// <summary>Folder of the translated pictures, one sub-folder per language code.</summary>
    public const string LOCALIZATIONS_ROOT = "_Localizations/";

    private const string EscapedLineBreak = "\\n";

    /// <summary>The key, or its prefix when <see cref="UseObjectName"/>; a <see cref="TranslateComponentRoot"/> fills it in.</summary>
    public string TextKey { get; set; } = "";

    /// <summary>The picture's path below the language's folder; empty for a text.</summary>
    public string SpritePath { get; set; } = "";

    /// <summary>The node's name completes the key ("TextKey_Name") and is the key of last resort.</summary>
    public bool UseObjectName { get; set; } = true;

    /// <summary>The key this component looks up under <paramref name="root"/>: its own, else the root's, else the node's name alone.</summary>
    public string GetKey(TranslateComponentRoot? root)
    {
        var prefix = !string.IsNullOrEmpty(TextKey) ? TextKey : root?.TextKey;
        if (string.IsNullOrEmpty(prefix)) return Node.Name;
        return UseObjectName ? prefix + "_" + Node.Name : prefix;
    }

    /// <summary>The translation of this node's key with its "\n" pairs turned into line breaks, or null (logged) when the table has none.</summary>
    public virtual string? GetTrans()
    {
        string? found = null;
        if (!string.IsNullOrEmpty(TextKey)) found = Lookup(UseObjectName ? TextKey + "_" + Node.Name : TextKey);
        if (string.IsNullOrEmpty(found) && UseObjectName) found = Lookup(Node.Name);
        if (!string.IsNullOrEmpty(found)) return Unescape(found);
        Debuger.LogWarning("找不到翻译:" + TextKey + ", " + Node.Name);
        return null;
    }

    protected override void Start()
    {
        var image = Node.GetComponent<Image>();
        if (image is not null && !string.IsNullOrEmpty(SpritePath))
        {
            ShowPicture(image);
            return;
        }
        if (image is not null) return;
        var text = GetTrans();
        if (!string.IsNullOrEmpty(text) && Node.GetComponent<Text>() is { } label) label.Value = text;
    }

    /// <summary>The table's entry for <paramref name="key"/> in the current language, or null.</summary>
    protected static string? Lookup(string key) => LocalisationManager.Default.TryGet(key, out var text) && text.Length > 0 ? text : null;

    protected static string Unescape(string text) => text.Replace(EscapedLineBreak, "\n", StringComparison.Ordinal);

    private void ShowPicture(Image image)
    {
        var path = LOCALIZATIONS_ROOT + LocalisationManager.Default.EffectiveLanguageCode + "/" + SpritePath;
        if (LResources.Load<Picture>(path) is { } picture) image.SetPicture(picture);
        else Debuger.LogWarning("找不到图片: " + path);
    }
}
