namespace Vellmora.Engine.Localisation;

/// <summary>
/// Shows the translation of its key in the text display on its node, and again whenever the language changes
/// or the texts are refreshed. Without a key, the text the layout carries is the key (the source text), and it
/// is shown whenever the current language has no translation.
/// </summary>
public sealed class LocalizedText : Component
{
    private ITextDisplay? _display;
    private string _source = "";
    private LocalisationManager? _manager;
    private bool _captured;

    /// <summary>The key to look up; empty uses the source text as the key.</summary>
    public string Key { get; set; } = "";

    /// <summary>The tables to read; <see cref="LocalisationManager.Default"/> unless set.</summary>
    public LocalisationManager Tables
    {
        get => _manager ?? LocalisationManager.Default;
        set
        {
            var wasListening = IsActiveAndEnabled;
            if (wasListening) Stop();
            _manager = value;
            if (wasListening) Listen();
        }
    }

    /// <summary>The text the layout carried, shown when there is no translation.</summary>
    public string SourceText => _source;

    /// <summary>Looks the key up again and shows the result.</summary>
    public void Refresh()
    {
        if (_display is null || _display.IsDestroyed) return;
        var key = Key.Length > 0 ? Key : _source.Replace("\n", "\\n", StringComparison.Ordinal);
        _display.Text = Tables.TryGet(key, out var text) ? text.Replace("\\n", "\n", StringComparison.Ordinal) : _source;
    }

    // A copy keeps the source text of its template, not the translation the template shows.
    /// <inheritdoc/>
    protected override void Awake()
    {
        _display = Node.GetComponent<ITextDisplay>();
        if (_captured) return;
        _source = _display?.Text ?? "";
        _captured = true;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        Listen();
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    private void Listen() => Tables.Refreshed += Refresh;

    private void Stop() => Tables.Refreshed -= Refresh;
}
