namespace Game.Event;

public static partial class HeroEvent
{
    /// <summary>New heroes were revealed. Carries nothing: always the shared <see cref="EMPTY"/>.</summary>
    public sealed class UnlockArgs
    {
        public static readonly UnlockArgs EMPTY = new();

        private UnlockArgs()
        {
        }
    }
}
