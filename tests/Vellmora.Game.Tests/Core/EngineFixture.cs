using Core.Util;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.Core;

/// <summary>A fresh stepped host with its own main-thread pump.</summary>
internal static class EngineFixture
{
    public static GameHost NewHost(int seed = 7)
    {
        Loom.Reset();
        global::Game.Event.MessageBroker.Reset();
        var host = new GameHost(new GameHostOptions { Seed = seed, RethrowErrors = true });
        Loom.Initialize();
        return host;
    }
}
