namespace Vellmora.Engine;

/// <summary>Where the block of lines sits down the text box.</summary>
public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
