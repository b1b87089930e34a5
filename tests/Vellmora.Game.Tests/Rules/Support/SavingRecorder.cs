using Game;

namespace Vellmora.Game.Tests.Rules.Support;

/// <summary>
/// A fresh in-memory player whose save calls are counted; <paramref name="afterLoad"/> shapes the loaded
/// state (a stored one, say), and the load can be told to fail.
/// </summary>
internal sealed class SavingRecorder(bool failLoad = false, Action? afterLoad = null) : IUserDataSource
{
    private readonly FreshUserDataSource _fresh = new();

    public List<string> Calls { get; } = [];

    public bool Load()
    {
        Calls.Add(nameof(Load));
        if (failLoad || !_fresh.Load()) return false;
        afterLoad?.Invoke();
        return true;
    }

    public void Run() => Calls.Add(nameof(Run));

    public void Stop() => Calls.Add(nameof(Stop));

    public void SaveSync() => Calls.Add(nameof(SaveSync));

    public void SaveAfterProgress() => Calls.Add(nameof(SaveAfterProgress));
}
