using System.Numerics;
using Base;
using Modules.Game.Controllers;

namespace Modules.Game.Views;

/// <summary>
/// Pulls a map element towards the middle on screens narrower than 9:16, so the edges of the battlefield stay in
/// view. The layout formula is in battlefield units: 108 across the 9:16 view, ten canvas units each.
/// </summary>
public sealed class ScreenAlign : BaseBehaviour
{
    /// <summary>Canvas units per battlefield unit.</summary>
    public const float UNIT = 10f;

    /// <summary>Half the width of the 9:16 view, in battlefield units.</summary>
    public const float HALF_WIDTH = 54f;

    /// <summary>Moves left (towards smaller x) instead of right.</summary>
    public bool ToLeft { get; set; }

    /// <summary>Move by the whole offset instead of one scaled by the element's distance from the camera.</summary>
    public bool StandardOffset { get; set; }

    /// <summary>The screen; null is the host's canvas.</summary>
    public Vector2? ScreenSize { get; set; }

    public Vector2 _originPosition { get; private set; }

    /// <summary>The offset applied, in battlefield units (0 on a 9:16 or wider screen).</summary>
    public float Offset { get; private set; }

    protected override void Start()
    {
        _originPosition = Node.LocalPosition;
        var screen = ScreenSize ?? Host.CanvasSize;
        if (screen.Y <= 0) return;
        var a = screen.X / screen.Y * -1920f * 0.5f / 10f + HALF_WIDTH;
        if (!StandardOffset)
        {
            var cameraX = CameraController.Instance?.ModelCamera?.Node.WorldPosition.X ?? Host.CanvasSize.X / 2;
            a *= MathF.Abs(Node.WorldPosition.X - cameraX) / (HALF_WIDTH * UNIT);
        }
        if (a <= 0) return;
        Offset = a;
        Node.LocalPosition = _originPosition with { X = _originPosition.X + (ToLeft ? a : -a) * UNIT };
    }
}
