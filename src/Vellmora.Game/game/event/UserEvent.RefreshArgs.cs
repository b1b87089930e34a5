namespace Game.Event;

public static partial class UserEvent
{
    /// <summary>The account was renamed. Carries nothing: always the shared <see cref="EMPTY"/>.</summary>
    public sealed class RefreshArgs
    {
        public static readonly RefreshArgs EMPTY = new();

        private RefreshArgs()
        {
        }
    }
}
