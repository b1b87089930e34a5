namespace Vellmora.Engine;

/// <summary>One sprite of a rig, on its own node so clips can move, turn, tint and swap it.</summary>
public sealed class RigPart : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint of this part (clips animate it); multiplied by the rig's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Drawing order inside the rig; equal orders keep hierarchy order.</summary>
    public int DrawOrder { get; set; }

    public bool FlipX { get; set; }

    /// <summary>This part's own material; null uses the rig's.</summary>
    public Material? Material { get; set; }
}
