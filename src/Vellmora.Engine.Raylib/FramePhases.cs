namespace Vellmora.Engine.Raylib;

/// <summary>
/// Where one frame's milliseconds went: the game's update (input, logic, routines, tweens), building the draw list,
/// submitting it to GL (our renderer's own work), and the wait for GL to finish and present it; with a frame-rate
/// cap, that wait includes the pause until the next frame is due.
/// </summary>
public readonly record struct FramePhases(double Update, double DrawList, double Submit, double GlWait)
{
    public double Total => Update + DrawList + Submit + GlWait;
}
