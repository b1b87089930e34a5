namespace Vellmora.Engine.UI;

/// <summary>Overrides the sizes a node reports to layout groups; a negative value leaves that size to the node's content.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>The node takes no part in its parent's layout group.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}
