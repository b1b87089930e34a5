using Core.Util;
using Vellmora.Engine.Localisation;
using Vellmora.Engine.UI;

namespace Login.Views;

/// <summary>
/// Keeps the Chinese source of its node's text and shows it in the current language: when the copy comes alive
/// and again whenever the translation sheets are merged or the language changes.
/// </summary>
public sealed class TranslatedLabel : Vellmora.Engine.Component
{
    public string Source { get; set; } = "";

    protected override void Awake()
    {
        LocalisationManager.Default.Refreshed += Show;
        Show();
    }

    protected override void OnDestroy() => LocalisationManager.Default.Refreshed -= Show;

    // Before start-up has set the tables up there is nothing to look in: the source shows until they arrive.
    private void Show()
    {
        if (!IsDestroyed && Node.GetComponent<Text>() is { } text) text.Value = StringExtension.Table is null ? Source : Source.Translate();
    }
}
