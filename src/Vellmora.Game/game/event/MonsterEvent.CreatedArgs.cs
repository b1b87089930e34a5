using Game.Common.Entity;

namespace Game.Event;

public static partial class MonsterEvent
{
    /// <summary>A monster appeared.</summary>
    public sealed class CreatedArgs
    {
        public Monster Data = null!;

        /// <summary>Seconds on the boss timer; 0 on other levels.</summary>
        public float LeftTime;
    }
}
