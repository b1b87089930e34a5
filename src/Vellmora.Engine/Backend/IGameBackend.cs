namespace Vellmora.Engine;

/// <summary>Drives a <see cref="GameHost"/> frame by frame: a window, or nothing at all.</summary>
public interface IGameBackend
{
    /// <summary>
    /// Steps <paramref name="host"/> until it quits. Cancellation, a closed window or a frame limit ask the host
    /// to quit, and the loop still runs that one frame so the quit notices go out.
    /// </summary>
    void Run(GameHost host, CancellationToken cancellationToken);
}
