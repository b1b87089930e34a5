using Game.Common.Entity;

namespace Game.Event;

public static partial class MonsterEvent
{
    /// <summary>A monster died; its <see cref="Monster.Gold"/> is set.</summary>
    public sealed class DeadArgs
    {
        public Monster Data = null!;

        /// <summary>The kill happened on the highest unlocked level.</summary>
        public bool FirstKill;
    }
}
