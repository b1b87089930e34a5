using Base.View;
using Core.Util;
using Vellmora.Engine.Localisation;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// A paragraph: the translation of its Chinese source, line by line, broken into lines of <see cref="Width"/> at the text's font size,
/// shown when the copy comes alive and again whenever the translation sheets are merged or the language changes.
/// </summary>
public sealed class WrappedLabel : Vellmora.Engine.Component
{
    public string Source { get; set; } = "";

    /// <summary>Width of a line, in canvas units.</summary>
    public float Width { get; set; }

    protected override void Awake()
    {
        LocalisationManager.Default.Refreshed += Show;
        Show();
    }

    protected override void OnDestroy() => LocalisationManager.Default.Refreshed -= Show;

    private void Show()
    {
        if (IsDestroyed || Node.GetComponent<Text>() is not { } text) return;
        // Each line is a text of the sheets of its own.
        var translated = StringExtension.Table is null ? Source : string.Join('\n', Source.Split('\n').Select(static l => l.Translate()));
        text.Value = TextWrap.Wrap(translated, text.FontSize, Width);
    }
}
