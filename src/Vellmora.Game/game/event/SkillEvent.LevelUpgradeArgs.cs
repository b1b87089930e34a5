namespace Game.Event;

public static partial class SkillEvent
{
    /// <summary>A skill, buff or talent level was bought, or the talents were reset. Carries nothing: always the shared <see cref="EMPTY"/>.</summary>
    public sealed class LevelUpgradeArgs
    {
        public static readonly LevelUpgradeArgs EMPTY = new();

        private LevelUpgradeArgs()
        {
        }
    }
}
