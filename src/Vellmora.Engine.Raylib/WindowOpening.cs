namespace Vellmora.Engine.Raylib;

/// <summary>
/// Opens the window on a thread of its own and hands its GL context to the thread that draws, so the program can
/// build its first scene while the window library, the X connection and the GL driver start (a fifth of a second
/// with software GL). The window library notes the thread that made its context current and, on closing,
/// releases the context only there; so the same thread takes the context back and closes the window.
/// </summary>
internal sealed class WindowOpening
{
    private readonly TaskCompletionSource<GlxContext> _opened = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _closing = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Thread _thread;
    private Action? _close;
    private Exception? _closeFailure;
    private GlxContext? _taken;

    private WindowOpening(Action open)
    {
        _thread = new Thread(() => Body(open)) { Name = "window opening", IsBackground = true };
    }

    /// <summary>Starts <paramref name="open"/> (which opens the window) on a new thread.</summary>
    public static WindowOpening Start(Action open)
    {
        var thread = new WindowOpening(open);
        thread._thread.Start();
        return thread;
    }

    /// <summary>Waits for the window and makes its context current on the calling thread; throws what the opening threw.</summary>
    public void TakeOver()
    {
        var context = _opened.Task.GetAwaiter().GetResult();
        if (!context.MakeCurrent()) throw new InvalidOperationException("The window's GL context could not be moved to the drawing thread.");
        _taken = context;
    }

    /// <summary>
    /// Gives the context back and closes the window with <paramref name="close"/> on the thread that opened it, then
    /// waits for that thread to end. Nothing is closed when the opening failed.
    /// </summary>
    public void Close(Action close)
    {
        if (_taken is { } context)
        {
            _ = context.Release();
            _taken = null;
        }
        _close = close;
        _closing.TrySetResult();
        _thread.Join();
        if (_closeFailure is { } failure) throw new InvalidOperationException("The window could not be closed.", failure);
    }

    private void Body(Action open)
    {
        GlxContext context;
        try
        {
            open();
            context = GlxContext.Current() ?? throw new InvalidOperationException("The window opened without a GL context.");
            if (!context.Release()) throw new InvalidOperationException("The window's GL context could not be released for the drawing thread.");
        }
        catch (Exception ex)
        {
            _opened.SetException(ex);
            return;
        }
        _opened.SetResult(context);
        _closing.Task.Wait();
        try
        {
            // Current again here, the context is what the library frees its textures and buffers in.
            if (!context.MakeCurrent()) throw new InvalidOperationException("The window's GL context could not be taken back for closing.");
            _close!();
        }
        catch (Exception ex)
        {
            _closeFailure = ex;
        }
    }
}
