namespace Vellmora.Server.Storage;

/// <summary>
/// One read shared by the callers that ask for it together. A caller never gets a read that began before it asked:
/// while one runs, newcomers wait for the next, which starts when it ends and answers them all. So a busy board is
/// read about once per query time instead of once per request, and a write committed before a request is seen by it.
/// </summary>
public sealed class CoalescedRead<T>(Func<Task<T>> read)
{
    private readonly object _gate = new();
    private TaskCompletionSource<T>? _waiting;
    private bool _running;

    public Task<T> GetAsync()
    {
        TaskCompletionSource<T> flight;
        lock (_gate)
        {
            flight = _waiting ??= new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
            if (_running)
                return flight.Task;
            _running = true;
            _waiting = null;
        }
        _ = RunAsync(flight);
        return flight.Task;
    }

    private async Task RunAsync(TaskCompletionSource<T> flight)
    {
        while (true)
        {
            try
            {
                flight.SetResult(await read().ConfigureAwait(false));
            }
            catch (Exception ex)
            {
                flight.SetException(ex);
            }

            lock (_gate)
            {
                if (_waiting is null)
                {
                    _running = false;
                    return;
                }
                flight = _waiting;
                _waiting = null;
            }
        }
    }
}
