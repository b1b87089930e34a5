namespace Vellmora.Engine.UI;

/// <summary>Fades a whole subtree and switches its input: alpha multiplies every graphic below it.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0 (invisible) to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, the widgets below it ignore input (they still block it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree is transparent to hit testing.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }
}
