namespace Vellmora.Engine.UI;

/// <summary>A component that tells layout groups and size fitters how big its node wants to be.</summary>
public interface ILayoutElement
{
    /// <summary>Called bottom-up before the sizes are read, so a group can sum up its children.</summary>
    void CalculateLayoutInput();

    float MinWidth { get; }
    float PreferredWidth { get; }
    /// <summary>Share of leftover space; 0 takes none.</summary>
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}
