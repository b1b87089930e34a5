namespace Vellmora.Engine;

/// <summary>Where lines sit across the text box.</summary>
public enum TextAlign
{
    Left,
    Center,
    Right,
}
