namespace Vellmora.Engine;

/// <summary>A system ticked once per frame after the routines and late updates (tweens, particles, audio).</summary>
public interface IFrameSystem
{
    void Tick(GameHost host);
}
