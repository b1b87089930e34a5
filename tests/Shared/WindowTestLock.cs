namespace Vellmora.Testing;

/// <summary>
/// One window test at a time across the test processes of a run: windows on one X display, or X servers
/// started side by side, take each other's clicks and display numbers.
/// </summary>
internal static class WindowTestLock
{
    private static readonly string LockPath = Path.Combine(Path.GetTempPath(), "vellmora-window-tests.lock");

    public static IDisposable Acquire()
    {
        var deadline = DateTime.UtcNow.AddMinutes(5);
        while (true)
        {
            try
            {
                // The file stays: deleting it on close would let a waiter lock the unlinked file while another locks a new one.
                return new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }
        }
    }
}

/// <summary>
/// The one thread of a test process that opens windows. The window library and the GL driver keep state per
/// thread: windows opened one after another on the test runner's changing pool threads now and then crashed the
/// process inside the driver while the next window set up its first texture.
/// </summary>
internal static class WindowThread
{
    private static readonly System.Collections.Concurrent.BlockingCollection<Action> Work = [];
    private static readonly Lazy<Thread> Worker = new(() =>
    {
        var thread = new Thread(() =>
        {
            foreach (var job in Work.GetConsumingEnumerable()) job();
        })
        { IsBackground = true, Name = "window tests" };
        thread.Start();
        return thread;
    });

    /// <summary>Runs <paramref name="action"/> on the window thread and waits for it; its exception is the caller's.</summary>
    public static void Run(Action action) => Run(() =>
    {
        action();
        return 0;
    });

    public static T Run<T>(Func<T> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        _ = Worker.Value;
        T result = default!;
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? error = null;
        using var done = new ManualResetEventSlim();
        Work.Add(() =>
        {
            try
            {
                result = func();
            }
            catch (Exception ex)
            {
                error = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        error?.Throw();
        return result;
    }
}
