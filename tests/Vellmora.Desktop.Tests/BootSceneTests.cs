/*
 * Steps a GameHost by hand through the boot scene and reads the results from its draw list. It
 * first checks the title, the zero count and the full-canvas background, then queues pointer
 * events and checks the count again.
 */
using System.Numerics;
using Vellmora.Desktop;
using Vellmora.Engine;

namespace Vellmora.Desktop.Tests;

public class BootSceneTests
{
    [Fact]
    public void The_boot_scene_shows_the_title_and_counts_pointer_presses()
    {
        // With RethrowErrors set, an error inside the scene is meant to fail the test rather than
        // pass unnoticed.
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        BootScene.Register(host);
        host.LoadScene(BootScene.Name);
        host.Step(1 / 60f); // the switch happens at the end of this frame
        host.Step(1 / 60f);

        Assert.Equal(BootScene.Name, host.ActiveScene.Name);
        Assert.Contains("Vellmora", host.DrawList.Texts());
        Assert.Contains("Taps: 0", host.DrawList.Texts());
        // The background has to be the first command, since later ones are drawn over it.
        var background = host.DrawList.Commands[0];
        Assert.Equal(new RectF(0, 0, 1080, 1920), background.Bounds);
        Assert.Equal(BootScene.Background, background.Color);

        // Press and release each get a frame of their own, so the two rounds arrive as two
        // separate presses.
        for (var i = 0; i < 2; i++)
        {
            host.Input.QueuePointerDown(new Vector2(540, 960));
            host.Step(1 / 60f);
            host.Input.QueuePointerUp(new Vector2(540, 960));
            host.Step(1 / 60f);
        }
        host.Input.QueuePointerMove(new Vector2(10, 10)); // moving is not a tap
        host.Step(1 / 60f);

        Assert.Contains("Taps: 2", host.DrawList.Texts());
    }
}
