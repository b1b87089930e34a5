namespace Game.Event;

public static partial class PlayerEvent
{
    /// <summary>The highest unlocked level grew. Carries nothing: always the shared <see cref="EMPTY"/>.</summary>
    public sealed class LevelUpgradeArgs
    {
        public static readonly LevelUpgradeArgs EMPTY = new();

        private LevelUpgradeArgs()
        {
        }
    }
}
