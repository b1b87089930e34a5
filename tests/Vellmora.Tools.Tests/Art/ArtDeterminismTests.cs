/*
 * Runs the art generator into temporary folders to check what a rerun may and may not change.
 * Equal input must give equal files, a rerun must clear what the earlier run wrote, and a folder
 * with someone else's files must be left alone. Hashes turns a folder into a map from relative
 * path to SHA-256, which is what the runs are compared by. The last test goes through the command
 * line entry instead and reads its exit code and error text.
 */
using System.Security.Cryptography;
using Vellmora.Tools.Art;

namespace Vellmora.Tools.Tests.Art;

public sealed class ArtDeterminismTests
{
    // A hero, a monster of each body plan family, a map, effects, icons, the skin, sounds and a song: every painter runs.
    private const string Sample = "Hero/1002,Hero/1009,Monster/Meadow,Monster/Chest,Map/Meadow,Hero/_Effects,Icons,UI/Skin,Game/Animations,Audio/UI,Audio/Music/Login,Audio/Banks";

    [Fact]
    public void Generating_twice_gives_the_same_bytes()
    {
        var root = ArtFixture.RepoRoot();
        // The font path is static state, so it is set before the first run.
        ArtFont.Path = Path.Combine(root, ArtFont.DefaultPath);
        var content = ArtContent.Load(Path.Combine(root, ArtContent.DefaultBundle));
        var a = Path.Combine(Path.GetTempPath(), "vellmora-art-a-" + Guid.NewGuid().ToString("N"));
        var b = Path.Combine(Path.GetTempPath(), "vellmora-art-b-" + Guid.NewGuid().ToString("N"));
        try
        {
            ArtGenerator.Run(content, a, Sample);
            ArtGenerator.Run(content, b, Sample);
            var first = Hashes(a);
            // Two empty folders would also compare equal, so the sample must first be shown to
            // have produced a real number of files.
            Assert.True(first.Count > 50);
            Assert.Equal(first, Hashes(b));
            // A second run into the same folder replaces it without leftovers.
            ArtGenerator.Run(content, a, "Hero/1002");
            // The first run wrote Monster files here and the second asked only for a hero, so any
            // Monster path left would be a leftover.
            Assert.DoesNotContain(Hashes(a).Keys, k => k.Contains("Monster", StringComparison.Ordinal));
        }
        finally
        {
            // A failure in the first run can leave the second folder uncreated, hence the
            // existence check.
            foreach (var dir in new[] { a, b })
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_folder_the_generator_did_not_write_is_refused()
    {
        var root = ArtFixture.RepoRoot();
        var content = ArtContent.Load(Path.Combine(root, ArtContent.DefaultBundle));
        var dir = Path.Combine(Path.GetTempPath(), "vellmora-art-foreign-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "runtime"));
        File.WriteAllText(Path.Combine(dir, "runtime", "notes.txt"), "mine");
        try
        {
            Assert.Throws<IOException>(() => ArtGenerator.Run(content, dir, "Icons/Hero/_Click"));
            // Throwing is not enough: the foreign file must also have survived the attempt.
            Assert.True(File.Exists(Path.Combine(dir, "runtime", "notes.txt")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_missing_bundle_is_named_and_ends_the_command_with_usage()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        Assert.Equal(64, ArtCommand.Run(["generate", "--config", "/nowhere/Config.bytes"], output, error));
        Assert.Contains("/nowhere/Config.bytes", error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Paths are relative because the compared folders have different roots, and the ordinal order
    /// lines up both sides whatever the culture.
    /// </summary>
    private static SortedDictionary<string, string> Hashes(string folder) =>
        new(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))), StringComparer.Ordinal);
}
