namespace Game.Event;

public static partial class PlayerEvent
{
    /// <summary>The gold balance changed by a non-zero amount.</summary>
    public sealed class GoldChangedArgs
    {
        public double Before;
        public double After;

        /// <summary>The signed change: positive when the value rose.</summary>
        public double Changed;
    }
}
