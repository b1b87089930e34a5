namespace Game.Event;

public static partial class PlayerEvent
{
    /// <summary>A recomputation changed the party's damage per second.</summary>
    public sealed class DpsChangedArgs
    {
        public double Before;
        public double After;

        /// <summary>The signed change: positive when the value rose.</summary>
        public double Changed;
    }
}
