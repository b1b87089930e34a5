namespace Game;

/// <summary>Uploads the user data to the game server.</summary>
public interface IDataUploader
{
    /// <summary>Uploads without showing anything; does nothing without a signed-in account.</summary>
    void UploadSilent();
}
