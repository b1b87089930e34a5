namespace Vellmora.Engine.UI;

/// <summary>A widget that takes the keyboard when it is pressed, until something else is pressed.</summary>
public interface IFocusable
{
    /// <summary>False while the widget cannot take the keyboard (not interactable).</summary>
    bool AcceptsFocus { get; }

    void OnFocus();

    void OnBlur();
}
