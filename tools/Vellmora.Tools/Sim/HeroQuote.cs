using Game.Common.Entity;
using Game.Util;

namespace Vellmora.Tools.Sim;

/// <summary>
/// The price of a hero's next level and the damage it adds, as the formulas give them for the level the hero
/// has: kept until the hero or its level changes, since the player weighs every hero four times a second.
/// </summary>
internal sealed class HeroQuote
{
    private Hero? _hero;
    private long _level = -1;

    public double Cost { get; private set; }

    public double Gain { get; private set; }

    public HeroQuote For(Hero hero)
    {
        if (ReferenceEquals(hero, _hero) && hero.Level == _level) return this;
        _hero = hero;
        _level = hero.Level;
        Cost = FormulaUtil.CalHeroCost(hero.Config, hero.Level, 1);
        Gain = FormulaUtil.CalHeroDamage(hero.Level + 1, hero.Config) - FormulaUtil.CalHeroDamage(hero.Level, hero.Config);
        return this;
    }
}
