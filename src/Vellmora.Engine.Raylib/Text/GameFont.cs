namespace Vellmora.Engine.Raylib;

/// <summary>The font shipped with the game (a Noto Sans SC subset), copied next to the program.</summary>
public static class GameFont
{
    public const string FileName = "NotoSansSC-Subset-Regular.otf";

    /// <summary>Where the build puts it: content/fonts under the program folder.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "fonts", FileName);
}
