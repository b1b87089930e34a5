namespace Game.Event;

public static partial class SkillEvent
{
    /// <summary>Once a second for each gold-over-time skill in effect: the gold it pays now.</summary>
    public sealed class PlayerGoldDurationArgs
    {
        public double Gold;
    }
}
