using System.Numerics;
using Base;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>Scales an interface rectangle, once at its start, so it covers the whole screen whatever the screen's shape.</summary>
public sealed class AutoScale : BaseBehaviour
{
    /// <summary>The screen covered; null is the host's canvas.</summary>
    public Vector2? ScreenSize { get; set; }

    protected override void Start()
    {
        if (Node.GetComponent<RectTransform>() is not { } rect) return;
        var size = rect.Size;
        var screen = ScreenSize ?? Host.CanvasSize;
        if (size.X <= 0 || size.Y <= 0 || screen.Y <= 0) return;
        var own = size.X / size.Y;
        var target = screen.X / screen.Y;
        if (own < target) Node.LocalScale = new Vector2(screen.X / size.X);
        else if (own > target) Node.LocalScale = new Vector2(screen.Y / size.Y);
    }
}
