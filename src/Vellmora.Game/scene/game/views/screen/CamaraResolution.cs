using System.Numerics;
using Base;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// Keeps a camera on the 9:16 band of a wider screen (bars at the sides) and, with <see cref="SetUI"/>, the
/// interface's safe area on that band. The desktop backend already letterboxes the canvas to 9:16, so on the
/// canvas this changes nothing; it matters for a canvas of another shape.
/// </summary>
public sealed class CamaraResolution : BaseBehaviour
{
    /// <summary>Width over height of the screen the battle is laid out for.</summary>
    public const float ASPECT = 0.5625f;

    private Vector2 _evaluated;

    /// <summary>Also fit the interface's safe area to the band.</summary>
    public bool SetUI { get; set; }

    /// <summary>The screen evaluated; null is the host's canvas.</summary>
    public Vector2? ScreenSize { get; set; }

    protected override void Start() => Evaluate();

    // Again whenever the screen changes size.
    protected override void Update()
    {
        if (Screen != _evaluated) Evaluate();
    }

    private Vector2 Screen => ScreenSize ?? Host.CanvasSize;

    private void Evaluate()
    {
        var screen = Screen;
        _evaluated = screen;
        if (screen.X <= 0 || screen.Y <= 0) return;
        var aspect = screen.X / screen.Y;
        var wide = aspect > ASPECT;
        if (Node.GetComponent<Camera>() is { } camera)
        {
            var x = wide ? (aspect - ASPECT) * 0.5f / aspect : 0f;
            camera.Viewport = new RectF(x, 0, 1 - 2 * x, 1);
        }
        if (SetUI)
            EventSystem.For(Host).SafeArea = wide ? new RectF((screen.X - screen.Y * ASPECT) / 2, 0, screen.Y * ASPECT, screen.Y) : null;
    }
}
