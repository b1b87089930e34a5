namespace Game.Event;

public static partial class PlayerEvent
{
    /// <summary>An offline reward above 0 was credited.</summary>
    public sealed class OfflineRewardArgs
    {
        public double Gold;
    }
}
