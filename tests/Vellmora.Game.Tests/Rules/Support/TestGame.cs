using Game;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using Vellmora.Engine;
using Vellmora.Game.Tests.Core;

namespace Vellmora.Game.Tests.Rules.Support;

/// <summary>
/// The rules running headless: a stepped host whose wall clock follows its real time, the logic controller
/// and the mission clock on one node, a fresh player and recording stand-ins for the later subsystems.
/// </summary>
internal sealed class TestGame : IDisposable
{
    /// <summary>02:00 UTC: the mission day runs from 16:00 UTC the day before to 16:00 UTC this day.</summary>
    public static readonly DateTime Start = new(2024, 3, 5, 2, 0, 0, DateTimeKind.Utc);

    private readonly Node _node;

    private TestGame(GameHost host, SimulatedWallClock wall, Node node, RecordingHooks hooks, IUserDataSource userData)
    {
        Host = host;
        Wall = wall;
        _node = node;
        Hooks = hooks;
        UserData = userData;
        Heard = node.GetComponent<Heard>()!;
        Logic = node.GetComponent<GameController>()!;
        Tasks = node.GetComponent<TaskController>()!;
    }

    public GameHost Host { get; }
    public SimulatedWallClock Wall { get; }
    public RecordingHooks Hooks { get; }
    public IUserDataSource UserData { get; }
    public Heard Heard { get; }
    public GameController Logic { get; }
    public TaskController Tasks { get; }

    public static Player Player => MemoryDataSource.Player!;

    /// <summary>Builds and starts the game on <paramref name="content"/>, the wall clock at <paramref name="start"/>.</summary>
    public static TestGame Begin(Content content, int seed = 7, IUserDataSource? userData = null, DateTime? start = null)
    {
        var host = EngineFixture.NewHost(seed);
        var wall = new SimulatedWallClock(start ?? Start, host.Clock);
        host.Clock.WallClock = wall;
        content.Install(seed);
        var hooks = new RecordingHooks();
        userData ??= new FreshUserDataSource();
        GameHooks.UserData = userData;
        GameHooks.Uploader = hooks;
        GameHooks.Notifier = hooks;
        GameHooks.Dialog = hooks;

        var node = host.CreateNode("Game");
        node.AddComponent<Heard>();
        node.AddComponent<GameController>();
        node.AddComponent<TaskController>();
        var game = new TestGame(host, wall, node, hooks, userData);
        host.Step(0); // starts the components; messages of the start-up are delivered
        return game;
    }

    /// <summary>Runs <paramref name="count"/> frames of one fixed step each (0.02 s).</summary>
    public void Steps(int count = 1)
    {
        for (var i = 0; i < count; i++) Host.Step(GameClock.FixedStep);
    }

    /// <summary>Runs frames of one fixed step until <paramref name="seconds"/> have passed.</summary>
    public void Seconds(double seconds) => Steps((int)Math.Round(seconds / GameClock.FixedStep));

    /// <summary>Delivers the queued messages without a fixed step.</summary>
    public void Pump() => Host.Step(0);

    /// <summary>Gives the player gold through the wallet service.</summary>
    public void GiveGold(double gold) => Logic.UpdateGoldByMonster(gold);

    public void Dispose()
    {
        Host.DestroyImmediate(_node);
    }
}
