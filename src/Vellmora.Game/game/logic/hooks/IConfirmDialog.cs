namespace Game;

/// <summary>The one-button confirmation through which the rules tell the player of a failure.</summary>
public interface IConfirmDialog
{
    /// <summary>Shows the (untranslated source) text; <paramref name="clicked"/> runs when the button is pressed.</summary>
    void ShowConfirmDialog(string content, Action? clicked);
}
