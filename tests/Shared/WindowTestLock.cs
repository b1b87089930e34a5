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
