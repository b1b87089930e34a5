using Game.Common.Entity;

namespace Game.Event;

public static partial class MonsterEvent
{
    /// <summary>The boss timer ran out and the boss healed.</summary>
    public sealed class TimeoutArgs
    {
        public Monster Data = null!;

        /// <summary>The timer after its reset.</summary>
        public float LeftTime;
    }
}
