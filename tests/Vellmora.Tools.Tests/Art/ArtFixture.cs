/*
 * The constructor finds the checkout, points the font setting at it, loads the configuration
 * bundle and generates the art with no filter; Dispose deletes the folder after the last test that
 * shares it.
 */
using Vellmora.Tools.Art;

namespace Vellmora.Tools.Tests.Art;

/// <summary>One full generation into a temporary folder, shared by the tests that read its output.</summary>
public sealed class ArtFixture : IDisposable
{
    public ArtFixture()
    {
        Root = RepoRoot();
        // Must come before the generator runs, which has no font argument of its own.
        ArtFont.Path = Path.Combine(Root, ArtFont.DefaultPath);
        Content = ArtContent.Load(Path.Combine(Root, ArtContent.DefaultBundle));
        Folder = Path.Combine(Path.GetTempPath(), "vellmora-art-" + Guid.NewGuid().ToString("N"));
        ArtGenerator.Run(Content, Folder);
    }

    public string Root { get; }

    internal ArtContent Content { get; }

    public string Folder { get; }

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file; past the drive's root
    /// the parent is null, which ends the loop and throws.
    /// </summary>
    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vellmora.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the checkout holding Vellmora.slnx was not found above the test folder");
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}
