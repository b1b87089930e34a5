using Game.Common.Entity;

namespace Game.Event;

public static partial class TaskEvent
{
    /// <summary>The sign-in mission was created.</summary>
    public sealed class ChangedArgs
    {
        /// <summary>The new sign-in mission (the name is the game's own spelling).</summary>
        public Mission Misson = null!;
    }
}
