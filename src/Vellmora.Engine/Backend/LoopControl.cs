namespace Vellmora.Engine;

/// <summary>
/// The end-of-loop rule every backend shares: whatever stops the loop (cancellation, a closed window, the frame
/// limit) turns into <see cref="GameHost.RequestQuit()"/>, and the frame that delivers the quit notices is the last.
/// </summary>
public sealed class LoopControl
{
    private readonly GameHost _host;
    private readonly int? _frameLimit;
    private readonly CancellationToken _cancellationToken;
    private bool _quitAsked;

    /// <summary>Watches <paramref name="host"/>'s loop: a null <paramref name="frameLimit"/> runs until a quit or the cancellation.</summary>
    public LoopControl(GameHost host, int? frameLimit, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (frameLimit is < 1) throw new ArgumentOutOfRangeException(nameof(frameLimit), frameLimit, "the frame limit must be at least 1");
        _host = host;
        _frameLimit = frameLimit;
        _cancellationToken = cancellationToken;
    }

    /// <summary>Frames completed so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Call before stepping a frame; <paramref name="closeRequested"/> is the window's close button.</summary>
    public void BeforeFrame(bool closeRequested = false)
    {
        if (_quitAsked) return;
        // Asking before the limit's last frame makes that frame carry the quit notices, so N frames means N steps.
        var lastAllowed = _frameLimit is { } limit && Frames + 1 >= limit;
        if (closeRequested || lastAllowed || _cancellationToken.IsCancellationRequested)
        {
            _quitAsked = true;
            _host.RequestQuit();
        }
    }

    /// <summary>Call after the frame has been stepped and presented; true when the loop must end.</summary>
    public bool AfterFrame()
    {
        Frames++;
        return _host.QuitRequested;
    }
}
