namespace Game.Event;

public static partial class PlayerEvent
{
    /// <summary>A recomputation changed the damage of one tap.</summary>
    public sealed class ClickDamageChangedArgs
    {
        public double Before;
        public double After;

        /// <summary>The signed change: positive when the value rose.</summary>
        public double Changed;
    }
}
