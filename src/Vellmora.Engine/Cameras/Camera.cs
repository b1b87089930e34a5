using System.Numerics;

namespace Vellmora.Engine;

/// <summary>
/// Shows the layers in <see cref="CullingMask"/> around its node's position, in the part <see cref="Viewport"/> of
/// the canvas (or of the render texture <see cref="TargetTexture"/>). Cameras draw in <see cref="Depth"/> order,
/// lowest first; without any camera the whole scene is drawn with world and canvas units alike.
/// </summary>
public sealed class Camera : Component
{
    private Vector2? _targetSize;

    /// <summary>Drawing order among cameras; a higher depth draws later, on top.</summary>
    public float Depth { get; set; }

    /// <summary>Layers shown (see <see cref="LayerMask"/>).</summary>
    public int CullingMask { get; set; } = LayerMask.All;

    /// <summary>Part of the target used, as fractions (0,0,1,1 is all of it).</summary>
    public RectF Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>World units shown from the top to the bottom of the viewport; 0 shows as many as it is tall.</summary>
    public float ViewHeight { get; set; }

    /// <summary>Name of the render texture drawn into; null draws on the screen.</summary>
    public string? TargetTexture { get; set; }

    /// <summary>Pixel size of <see cref="TargetTexture"/>; defaults to the canvas size.</summary>
    public Vector2 TargetSize
    {
        get => _targetSize ?? (NodeOrNull?.Host?.CanvasSize ?? new Vector2(1080, 1920));
        set => _targetSize = value;
    }

    /// <summary>What the camera clears its view to before drawing: nothing, or <see cref="Background"/>.</summary>
    public CameraClear Clear { get; set; }

    public Color Background { get; set; } = Color.Black;

    /// <summary>Added to the node's position while drawing: the hook shakes use.</summary>
    public Vector2 ShakeOffset { get; set; }

    /// <summary>True when this camera shows <paramref name="layer"/>.</summary>
    public bool Shows(int layer) => LayerMask.Contains(CullingMask, layer);

    /// <summary>How world units map onto the target this frame.</summary>
    public ViewMapping Mapping
    {
        get
        {
            var size = TargetTexture is null ? Host.CanvasSize : TargetSize;
            var v = Viewport;
            var rect = new RectF(v.X * size.X, v.Y * size.Y, v.Width * size.X, v.Height * size.Y);
            var viewHeight = ViewHeight > 0 ? ViewHeight : rect.Height;
            return new ViewMapping(Node.WorldPosition + ShakeOffset, viewHeight > 0 ? rect.Height / viewHeight : 1f, rect);
        }
    }

    /// <summary>Canvas point (pointer position) of a world point seen by this screen camera.</summary>
    public Vector2 WorldToCanvasPoint(Vector2 world) => Mapping.WorldToTarget(world);

    /// <summary>World point under a canvas point (the pointer) for this screen camera.</summary>
    public Vector2 CanvasToWorldPoint(Vector2 canvas) => Mapping.TargetToWorld(canvas);

    /// <summary>True when a canvas point lies inside this camera's viewport.</summary>
    public bool ViewportContains(Vector2 canvas) => TargetTexture is null && Mapping.Viewport.Contains(canvas);

    internal DrawPass ToPass() => new()
    {
        Name = Node.Name,
        View = Mapping,
        Target = TargetTexture,
        TargetSize = TargetTexture is null ? Host.CanvasSize : TargetSize,
        Clear = Clear == CameraClear.SolidColor ? Background : null,
        CullingMask = CullingMask,
    };
}
