namespace Game.Event;

public static partial class PlayerEvent
{
    /// <summary>The server accepted an upload of the user data. Carries nothing: always the shared <see cref="EMPTY"/>.</summary>
    public sealed class DataUploadedArgs
    {
        public static readonly DataUploadedArgs EMPTY = new();

        private DataUploadedArgs()
        {
        }
    }
}
