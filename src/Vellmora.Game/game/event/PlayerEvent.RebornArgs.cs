namespace Game.Event;

public static partial class PlayerEvent
{
    /// <summary>A reborn succeeded. Carries nothing: always the shared <see cref="EMPTY"/>.</summary>
    public sealed class RebornArgs
    {
        public static readonly RebornArgs EMPTY = new();

        private RebornArgs()
        {
        }
    }
}
