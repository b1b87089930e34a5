using Game.Common.Entity;

namespace Game.Common.Service;

/// <summary>Revealing, hiring and raising heroes.</summary>
public interface IHeroService : BaseService<Hero, int>
{
    /// <summary>Absent when the hero exists already or its purchase fails.</summary>
    Hero? Create(HeroConfig config, long offLevel, bool buy);

    void Reborn();

    bool Upgrade(Hero hero, long offLevel, bool buy);

    void UpdateLevel(Hero hero, long offLevel, LogType type);
}
