namespace Game.Event;

public static partial class TaskEvent
{
    /// <summary>A mission reward was paid. Carries nothing: always the shared <see cref="EMPTY"/>.</summary>
    public sealed class StatusChangedArgs
    {
        public static readonly StatusChangedArgs EMPTY = new();

        private StatusChangedArgs()
        {
        }
    }
}
