namespace Vellmora.Engine;

/// <summary>Anything that shows one text (labels, UI texts); count-downs and counters write through it.</summary>
public interface ITextDisplay
{
    string Text { get; set; }

    /// <summary>True once the display's component has been destroyed.</summary>
    bool IsDestroyed { get; }
}
