using Game.Common.Entity;

namespace Game;

/// <summary>The simulation state of the level being fought; counts are in fixed steps unless named in seconds.</summary>
public sealed class LevelInfo
{
    /// <summary>The level being fought, copied from the player's current level when it is entered.</summary>
    public long Level;

    /// <summary>The current monster; absent before the first one.</summary>
    public Monster? Monster;

    /// <summary>Kills that complete the level: 1 on boss levels, 10 otherwise.</summary>
    public int LevelUpAmount;

    /// <summary>Kills since the level was entered; held at <see cref="LevelUpAmount"/> once reached.</summary>
    public int KilledAmount;

    /// <summary>Boss time in seconds; 0 on other levels.</summary>
    public float Timeout;

    public int TimeoutTicks;
    public float LeftTime;
    public int LeftTimeTicks;
    public bool IsBoss;
    public int NextCreateMonsterTime;

    /// <summary>Counts a hero-damage cycle down from 50.</summary>
    public int NextAttackTime;

    public int NextAutoClickTime;

    /// <summary>Kept in the record's shape; no rule uses it.</summary>
    public int NextAttackRandomTime;
}
