namespace Vellmora.Engine;

/// <summary>The system clipboard's text, as the backend reaches it. Main thread only.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or empty when it holds none.</summary>
    string GetText();

    void SetText(string text);
}
