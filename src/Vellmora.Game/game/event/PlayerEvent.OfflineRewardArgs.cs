namespace Game.Event;

public static partial class PlayerEvent
{
    /// <summary>An offline reward above 0 was credited.</summary>
    public sealed class OfflineRewardArgs
    {
        public double Gold;

        /// <summary>Seconds the game was away (closed or in the background).</summary>
        public double Seconds;

        /// <summary>The most seconds that count: twelve hours plus the offline-time buffs.</summary>
        public double LimitSeconds;
    }
}
