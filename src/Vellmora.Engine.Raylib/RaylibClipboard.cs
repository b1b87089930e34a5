using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>The system clipboard through the window library (its calls need the window's thread).</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public string GetText() => GetClipboardText_() ?? "";

    public void SetText(string text) => SetClipboardText(text ?? "");
}
