namespace Game.Event;

public static partial class TaskEvent
{
    /// <summary>A game action advanced at least one mission. Carries nothing: always the shared <see cref="EMPTY"/>.</summary>
    public sealed class ProgressChangedArgs
    {
        public static readonly ProgressChangedArgs EMPTY = new();

        private ProgressChangedArgs()
        {
        }
    }
}
