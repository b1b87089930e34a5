using Game.Common.Entity;

namespace Game.Common.Service;

/// <summary>Talents bought with talent points.</summary>
public interface ITalentService : BaseService<Talent, int>
{
    /// <summary>Absent when the talent exists already or its points fall short.</summary>
    Talent? Create(TalentConfig config, int offLevel);

    bool Upgrade(Talent talent, int offLevel);

    void UpdateLevel(Talent talent, int offLevel, LogType type);
}
