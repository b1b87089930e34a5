namespace Vellmora.Engine;

/// <summary>The node layers the game uses (<see cref="Node.Layer"/>, 0..31).</summary>
public static class Layers
{
    public const int Default = 0;
    public const int UI = 5;
    public const int Effect = 8;

    /// <summary>Drawn above the darkening mask of a highlighted moment.</summary>
    public const int FinalEffect = 9;

    public const int DeadMonster = 10;
    public const int MapForeground = 11;
}
