using Vellmora.Engine;

namespace Core.Util;

/// <summary>
/// What the storage object shows the player and tells the rest of the game. The interface layer shows
/// the messages in its confirmation dialog; the logic publishes the upload message on the event bus.
/// </summary>
public interface IStorageFeedback
{
    /// <summary>The feedback installed on <paramref name="host"/>, else one that only logs.</summary>
    static IStorageFeedback Of(GameHost host) => host.Services.GetOrAdd<IStorageFeedback>(static () => new LogStorageFeedback());

    /// <summary>A one-button message; the text is already translated.</summary>
    void ShowMessage(string text);

    /// <summary>The login is no longer valid: a message whose button logs the player out.</summary>
    void ShowLoginExpired(string text);

    void ShowLoading();

    void HideLoading();

    /// <summary>The server accepted an upload (the settings dialog refreshes its last-upload time).</summary>
    void DataUploaded();

    /// <summary>The device clock disagrees grossly with the server's: saving is off and the game is to end.</summary>
    void DeviceClockMismatch();
}
