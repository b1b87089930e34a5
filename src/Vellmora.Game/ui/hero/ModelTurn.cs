using System.Numerics;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>
/// Turns a flat model about its upright axis: <see cref="Angle"/> in degrees, where 180 faces the viewer and 0
/// turns its back; the model narrows to an edge at 90 and 270 and shows mirrored beyond them. The width follows the
/// cube root of the cosine rather than the cosine itself, so a model standing a little aside (the presentations
/// rest at 205 degrees) keeps nearly its full width instead of looking thin, while a spin still passes the edge.
/// It sits on a node of its own above the model, so the model's clips never fight it over the scale.
/// </summary>
public sealed class ModelTurn : Component
{
    private float _angle = 180;

    /// <summary>Degrees about the upright axis; any number of turns.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            _angle = value;
            var facing = MathF.Cbrt(-MathF.Cos(value * MathF.PI / 180f));
            Node.LocalScale = new Vector2(facing, Node.LocalScale.Y);
        }
    }
}
