using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>
/// Keeps its rectangle inside the safe area of the screen (the event system's, or an area given by code),
/// on both axes or on the horizontal one only. Meant for a panel directly under a full-screen canvas.
/// </summary>
public sealed class SafeAreaFitter : Component
{
    private bool _conformX = true;
    private bool _conformY = true;
    private RectF? _area;

    public bool ConformX
    {
        get => _conformX;
        set => LayoutRebuilder.Set(this, ref _conformX, value);
    }

    public bool ConformY
    {
        get => _conformY;
        set => LayoutRebuilder.Set(this, ref _conformY, value);
    }

    /// <summary>An area that replaces the screen's safe area, in canvas units; null follows the screen.</summary>
    public RectF? Area
    {
        get => _area;
        set => LayoutRebuilder.Set(this, ref _area, value);
    }

    internal void Fit()
    {
        if (Node.GetComponent<RectTransform>() is not { } rect) return;
        var canvas = rect.ParentSize;
        if (canvas.X <= 0 || canvas.Y <= 0) return;
        var area = Area ?? (Node.Host is { } host ? EventSystem.For(host).SafeArea : null) ?? new RectF(0, 0, canvas.X, canvas.Y);
        var min = new Vector2(ConformX ? area.X / canvas.X : 0, ConformY ? area.Y / canvas.Y : 0);
        var max = new Vector2(ConformX ? area.Right / canvas.X : 1, ConformY ? area.Bottom / canvas.Y : 1);
        if (rect.AnchorMin != min) rect.AnchorMin = min;
        if (rect.AnchorMax != max) rect.AnchorMax = max;
        if (rect.SizeDelta != Vector2.Zero) rect.SizeDelta = Vector2.Zero;
        if (rect.AnchoredPosition != Vector2.Zero) rect.AnchoredPosition = Vector2.Zero;
    }
}
