namespace Vellmora.Engine.UI;

/// <summary>Overrides the sizes a node reports to layout groups; a negative value leaves that size to the node's content.</summary>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;
    private float _minWidth = -1;
    private float _minHeight = -1;
    private float _preferredWidth = -1;
    private float _preferredHeight = -1;
    private float _flexibleWidth = -1;
    private float _flexibleHeight = -1;

    /// <summary>The node takes no part in its parent's layout group.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => LayoutRebuilder.Set(this, ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => LayoutRebuilder.Set(this, ref _minWidth, value);
    }
    public float MinHeight
    {
        get => _minHeight;
        set => LayoutRebuilder.Set(this, ref _minHeight, value);
    }
    public float PreferredWidth
    {
        get => _preferredWidth;
        set => LayoutRebuilder.Set(this, ref _preferredWidth, value);
    }
    public float PreferredHeight
    {
        get => _preferredHeight;
        set => LayoutRebuilder.Set(this, ref _preferredHeight, value);
    }
    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => LayoutRebuilder.Set(this, ref _flexibleWidth, value);
    }
    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => LayoutRebuilder.Set(this, ref _flexibleHeight, value);
    }
}
