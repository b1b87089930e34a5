namespace Core.Util;

/// <summary>Where the game keeps its own files on this machine.</summary>
public static class AppPaths
{
    /// <summary>
    /// The per-user data folder of the game (the stored account, the downloaded resources); the desktop
    /// app sets it from its --data-dir option before start-up.
    /// </summary>
    public static string PersistentDataPath { get; set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Vellmora");
}
