using Base;
using Core.Util;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Modules.Game.Controllers;

/// <summary>
/// The Game scene's presentation controller: builds the battlefield and the main overlay, turns the logic's
/// messages into views and animations and the player's taps into calls on the logic controller
/// (<see cref="global::Game.GameController"/>), which alone decides outcomes. Its parts live in the partial files
/// beside this one.
/// </summary>
public sealed partial class GameController : SingletonBehaviour<GameController>
{
    /// <summary>The main overlay: headline numbers, bars, buttons, level strip and the number roots.</summary>
    public MainView Main { get; internal set; } = null!;

    /// <summary>Map art of the current map.</summary>
    public Node MapRoot { get; private set; } = null!;

    /// <summary>Ambient effects of the current map.</summary>
    public Node MapEffectRoot { get; private set; } = null!;

    /// <summary>Parent of the monster views.</summary>
    public Node MonsterRoot { get; private set; } = null!;

    /// <summary>Parent of hit bursts and projectiles.</summary>
    public Node EffectRoot { get; private set; } = null!;

    /// <summary>The hero position slots in child order, each named after its position.</summary>
    public IReadOnlyList<Node> HeroesRoot { get; private set; } = [];

    /// <summary>Map id of the map now shown; empty before the first level is chosen.</summary>
    internal string _currentMap = "";

    /// <summary>Whether a tap also feeds the click combo; off while the reborn sequence runs.</summary>
    internal bool isClick = true;

    protected override void Awake()
    {
        base.Awake();
        MapRoot = FindRoot("MapRoot");
        MapEffectRoot = FindRoot("MapEffectRoot");
        MonsterRoot = FindRoot("MonsterRoot");
        EffectRoot = FindRoot("EffectRoot");
        HeroesRoot = [.. FindRoot("HeroesRoot").Children];
    }

    private Node FindRoot(string name) =>
        Host.ActiveScene.Find(name) ?? throw new InvalidOperationException("The Game scene has no node \"" + name + "\".");
}
