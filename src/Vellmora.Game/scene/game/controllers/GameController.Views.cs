using Modules.Game.Views;

namespace Modules.Game.Controllers;

public sealed partial class GameController
{
    /// <summary>The monster view shown last: the target of the heroes' attacks.</summary>
    internal MonsterView? _currentMonster;

    /// <summary>Live monster views by monster id.</summary>
    internal readonly Dictionary<int, MonsterView> _monsterViews = [];

    /// <summary>Hero model views by position string.</summary>
    internal readonly Dictionary<string, HeroView> _currentHeroes = new(StringComparer.Ordinal);
}
