namespace Vellmora.Engine;

/// <summary>A component that adds commands to the frame's draw list while it is active and enabled.</summary>
public abstract class Renderer : Component
{
    /// <summary>Coarse drawing layer; higher layers are drawn over lower ones.</summary>
    public int SortingLayer { get; set; }

    /// <summary>Order inside the layer.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Adds this frame's commands.</summary>
    public abstract void Draw(DrawList list);
}
