namespace Vellmora.Engine.UI;

/// <summary>One choice of a drop-down list.</summary>
public sealed class DropdownOption(string text, string? sprite = null)
{
    public string Text { get; set; } = text;

    public string? Sprite { get; set; } = sprite;
}
