using Game.Common.Entity;

namespace Game.Event;

public static partial class HeroEvent
{
    /// <summary>A hero was hired or raised.</summary>
    public sealed class UpgradeArgs
    {
        public Hero Data = null!;
    }
}
