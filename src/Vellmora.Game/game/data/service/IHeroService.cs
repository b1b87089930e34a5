using Game.Common.Entity;

namespace Game.Common.Service;

/// <summary>Revealing, hiring and raising heroes.</summary>
public interface IHeroService : BaseService<Hero, int>
{
    Hero Create(HeroConfig config, long offLevel, bool buy);

    void Reborn();

    bool Upgrade(Hero hero, long offLevel, bool buy);

    void UpdateLevel(Hero hero, long offLevel, LogType type);
}
