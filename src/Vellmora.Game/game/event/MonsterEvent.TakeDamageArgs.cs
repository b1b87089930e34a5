namespace Game.Event;

public static partial class MonsterEvent
{
    /// <summary>The monster was hit by a tap, an automatic tap or the heroes.</summary>
    public sealed class TakeDamageArgs
    {
        /// <summary>The monster's id.</summary>
        public int Id;

        /// <summary>Hit points left after the hit.</summary>
        public double LeftHp;

        public double Damage;
        public bool FromClick;
        public bool FromAutoClick;

        /// <summary>A quarter of the DPS for the heroes' hits; 0 for taps.</summary>
        public double AveDamage;
    }
}
