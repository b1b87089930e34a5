using System.Numerics;
using SkiaSharp;

namespace Vellmora.Tools.Art.Data;

/// <summary>
/// One node of a resource's tree, by its path below the root ("" is the root): its transform, layer and the
/// components it carries (a rig part, a sprite, the rig itself with its animator, an emitter, a collider).
/// </summary>
internal sealed class NodeDoc(string path)
{
    public string Path { get; } = path;
    public Vector2 Position { get; set; }
    public float Rotation { get; set; }
    public Vector2 Scale { get; set; } = Vector2.One;
    public bool Active { get; set; } = true;

    /// <summary>Render layer (the game's layer numbers); null keeps the parent's.</summary>
    public int? Layer { get; set; }

    /// <summary>A rig part: frame, draw order, tint.</summary>
    public (string Frame, int Order, SKColor Tint)? Part { get; set; }

    /// <summary>A plain sprite: frame, sorting order, tint, added light, nine-slice size.</summary>
    public (string Frame, int Order, SKColor Tint, bool Additive, Vector2? Size)? Sprite { get; set; }

    /// <summary>The rig on this node: whether its material outlines the model, and the controller its animator plays.</summary>
    public (bool Outline, string? Controller)? Rig { get; set; }

    public EmitterDoc? Emitter { get; set; }

    /// <summary>A text label: its starting text, font size, colour and outline width.</summary>
    public (string Content, float Size, SKColor Color, float Outline)? Text { get; set; }

    /// <summary>A circle collider: centre offset, radius, tag.</summary>
    public (Vector2 Center, float Radius, string Tag)? Collider { get; set; }

    public void Write(JsonOut o)
    {
        var w = o.W;
        w.WriteStartObject();
        o.Text("path", Path);
        if (Position != Vector2.Zero) o.Numbers("position", Position.X, Position.Y);
        if (Rotation != 0) o.Number("rotation", Rotation);
        if (Scale != Vector2.One) o.Numbers("scale", Scale.X, Scale.Y);
        if (!Active) o.Flag("active", false);
        if (Layer is { } layer) o.Number("layer", layer);
        if (Part is { } part)
        {
            w.WriteStartObject("part");
            o.Text("frame", part.Frame);
            o.Number("order", part.Order);
            if (part.Tint != SKColors.White) o.Text("color", Palette.Hex(part.Tint));
            w.WriteEndObject();
        }
        if (Sprite is { } sprite)
        {
            w.WriteStartObject("sprite");
            o.Text("frame", sprite.Frame);
            o.Number("order", sprite.Order);
            if (sprite.Tint != SKColors.White) o.Text("color", Palette.Hex(sprite.Tint));
            if (sprite.Additive) o.Text("blend", "additive");
            if (sprite.Size is { } size) o.Numbers("size", size.X, size.Y);
            w.WriteEndObject();
        }
        if (Rig is { } rig)
        {
            w.WriteStartObject("rig");
            o.Flag("outline", rig.Outline);
            if (rig.Controller is { } controller) o.Text("controller", controller);
            w.WriteEndObject();
        }
        if (Emitter is { } emitter)
        {
            w.WritePropertyName("emitter");
            emitter.Write(o);
        }
        if (Text is { } text)
        {
            w.WriteStartObject("text");
            o.Text("content", text.Content);
            o.Number("size", text.Size);
            o.Text("color", Palette.Hex(text.Color));
            if (text.Outline > 0) o.Number("outline", text.Outline);
            w.WriteEndObject();
        }
        if (Collider is { } collider)
        {
            w.WriteStartObject("collider");
            o.Numbers("center", collider.Center.X, collider.Center.Y);
            o.Number("radius", collider.Radius);
            o.Text("tag", collider.Tag);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }
}
