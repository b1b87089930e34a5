/*
 * Pins down how a command line turns into a DesktopOptions value or into an error text. One table
 * pairs arguments with the complete options expected, the other pairs the start of a message with
 * the arguments that cause it. Whole options are compared, so a valid row also fails when an
 * option it does not mention leaves its default; this relies on DesktopOptions comparing by value.
 */
using Vellmora.Desktop;

namespace Vellmora.Desktop.Tests;

public class DesktopOptionsTests
{
    /// <summary>
    /// Values are accepted both as the next argument and after an equals sign. A path with a space
    /// is one array element, so it needs no quotes, and the .png check ignores case.
    /// </summary>
    public static TheoryData<string[], DesktopOptions> Valid => new()
    {
        { [], new DesktopOptions() },
        { ["--headless"], new DesktopOptions { Headless = true } },
        { ["--headless", "--frames", "120"], new DesktopOptions { Headless = true, Frames = 120 } },
        { ["--frames=5", "--screenshot", "/tmp/a b/shot.png"], new DesktopOptions { Frames = 5, ScreenshotPath = "/tmp/a b/shot.png" } },
        { ["--width", "600", "--height=1000"], new DesktopOptions { Width = 600, Height = 1000 } },
        { ["--data-dir", "rel/dir", "--data-dir", "/abs/dir"], new DesktopOptions { DataDir = "/abs/dir" } }, // the last one wins
        { ["--screenshot", "SHOT.PNG"], new DesktopOptions { ScreenshotPath = "SHOT.PNG" } },
        { ["--gallery", "--frames", "60"], new DesktopOptions { Gallery = true, Frames = 60 } },
        { ["-h"], new DesktopOptions { ShowHelp = true } },
        { ["--help", "--headless"], new DesktopOptions { ShowHelp = true, Headless = true } },
        { ["--demo", "--art"], new DesktopOptions { Demo = true, Art = true } },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Valid_command_lines_are_read(string[] args, DesktopOptions expected)
    {
        // The parser's error is passed as the assertion message, so a wrongly refused row reports
        // why.
        Assert.True(DesktopOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// The first string is the expected message and the rest are the arguments. "--frames
    /// --headless" shows that an option name is not taken as a value, and 99999999999, too big for
    /// a 32-bit integer, gets the same message as "1.5" instead of an overflow exception.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames must be a whole number", "--frames", "0")]
    [InlineData("--frames must be a whole number", "--frames", "-3")]
    [InlineData("--frames must be a whole number", "--frames", "1.5")]
    [InlineData("--frames must be a whole number", "--frames", "99999999999")]
    [InlineData("--width must be a whole number from 270", "--width", "100")]
    [InlineData("--height must be a whole number from 480 to 16384", "--height", "20000")]
    [InlineData("--screenshot must name a .png file", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "shot.png")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--demo and --gallery each replace the game", "--gallery", "--demo")]
    [InlineData("--art shows the generated art in the demo and needs --demo", "--art")]
    public void Bad_command_lines_say_what_is_wrong(string expected, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        // Only the beginning is compared, so a row may stop early, as the --width one does after
        // its lower limit.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }
}
