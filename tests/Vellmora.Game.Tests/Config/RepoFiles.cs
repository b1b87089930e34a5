/*
 * Finds the repository by walking up from the test's output folder to the directory that holds
 * Vellmora.slnx, once per run, and builds the content paths from it.
 */
namespace Vellmora.Game.Tests.Config;

/// <summary>Paths of the committed content, found from the test's output folder upwards.</summary>
internal static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    /// <summary>
    /// Ends in a separator because the reader takes it as a file prefix.
    /// </summary>
    public static string Workbooks => Path.Combine(Root, "content", "config") + Path.DirectorySeparatorChar;

    public static string Bundle => Path.Combine(Root, "src", "Vellmora.Game", "Resources", "Init", "DB", "Config.bytes");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vellmora.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository root (Vellmora.slnx) is not above " + AppContext.BaseDirectory);
    }
}
