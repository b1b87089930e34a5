/*
 * Tests how a window placement is read from JSON, matched against monitors and saved, without
 * opening a window. Files go into a temporary folder that Dispose removes.
 */
using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-placement-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// This name hides System.IO.File inside the class, which is why the calls below spell out the
    /// full name.
    /// </summary>
    private string File(string name) => Path.Combine(_folder, name);

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("not json", false)]
    [InlineData("{\"x\":10,\"y\":20,\"width\":100,\"height\":200,\"fullscreen\":false}", false)]
    [InlineData("{\"x\":10,\"y\":20,\"width\":540,\"height\":960,\"fullscreen\":true}", true)]
    public void Only_a_whole_placement_of_a_usable_size_is_read(string? text, bool read)
    {
        var path = File("window.json");
        // A null text writes nothing and so tests a missing file, while an empty text tests an
        // empty one.
        if (text is not null) System.IO.File.WriteAllText(path, text);
        var placement = WindowPlacement.Load(path);
        Assert.Equal(read, placement is not null);
        if (read) Assert.Equal(new WindowPlacement(10, 20, 540, 960, true), placement);
    }

    /// <summary>
    /// Touching a monitor is not enough: at x -500 the 540-wide window still shows 40 pixels and is
    /// refused. At x 1900 it spans both monitors and is accepted.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(1900, 900, true)]
    [InlineData(2000, 100, true)]
    [InlineData(3900, 100, false)]
    [InlineData(-500, 100, false)]
    [InlineData(100, 1100, false)]
    public void A_placement_is_used_only_while_a_monitor_shows_it(int x, int y, bool shown)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (1920, 0, 1920, 1080)];
        Assert.Equal(shown, new WindowPlacement(x, y, 540, 960, false).IsOn(monitors));
    }

    [Fact]
    public void A_saved_placement_reads_back_the_same()
    {
        // The nested folder does not exist yet, so Save has to create it.
        var path = File("nested/window.json");
        var placement = new WindowPlacement(-20, 35, 600, 1066, true);
        placement.Save(path);
        Assert.Equal(placement, WindowPlacement.Load(path));
        // No file ending in .tmp may remain beside the saved one.
        Assert.False(System.IO.File.Exists(path + ".tmp"));
    }
}
