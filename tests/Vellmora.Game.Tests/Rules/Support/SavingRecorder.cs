using Game;

namespace Vellmora.Game.Tests.Rules.Support;

/// <summary>A fresh in-memory player whose save calls are counted; can be told to fail the load.</summary>
internal sealed class SavingRecorder(bool failLoad = false) : IUserDataSource
{
    private readonly FreshUserDataSource _fresh = new();

    public List<string> Calls { get; } = [];

    public bool Load()
    {
        Calls.Add(nameof(Load));
        return !failLoad && _fresh.Load();
    }

    public void Run() => Calls.Add(nameof(Run));

    public void Stop() => Calls.Add(nameof(Stop));

    public void SaveSync() => Calls.Add(nameof(SaveSync));
}
