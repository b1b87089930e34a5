/*
 * Turns the JSON text of a generated resource into a tree of nodes without a parent, plus the
 * kind, numbers and texts that GameArt copies into an ArtInfo. Read is the entry point: it builds
 * the controllers first, because nodes refer to them by name, then creates the nodes in file order
 * and lets Apply add what each one describes. Pictures are not loaded here; the caller's sprites
 * function resolves each frame name. Nothing is kept between calls, so every Read gives fresh
 * nodes and controllers. Malformed input ends in an exception, not in a partial resource.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vellmora.Engine;

namespace Core.Art;

/// <summary>
/// Builds engine nodes from a generated resource file ("vellmora-prefab/1"): nodes by path with their
/// transform, layer and components (rig parts, sprites, the rig with its animator and controller, particle
/// emitters, circle colliders, text labels), and the controllers' states, clips, tracks, events and transitions.
/// </summary>
public static class PrefabReader
{
    public const string Format = "vellmora-prefab/1";

    /// <summary>
    /// Input must be ordered so that a parent node comes before its children. Text that is not
    /// JSON, a missing required property, an unknown parent or an unknown controller name each
    /// throw.
    /// </summary>
    public static PrefabResource Read(string json, Func<string, Sprite> sprites)
    {
        // Checked up front, since a resource without pictures would otherwise accept a null
        // function unnoticed.
        ArgumentNullException.ThrowIfNull(sprites);
        // The elements read below are views into this document and die with it, so every value,
        // key list and track must be copied out before the method returns; this is why the queries
        // end in lists or collection expressions.
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.GetProperty("format").GetString() != Format) throw new FormatException($"not a {Format} resource");
        var key = root.GetProperty("key").GetString()!;
        var controllers = new Dictionary<string, RigController>(StringComparer.Ordinal);
        foreach (var c in root.GetProperty("controllers").EnumerateArray())
        {
            // A later controller of the same name replaces the earlier one in the lookup.
            var controller = Controller(c, sprites);
            controllers[controller.Name] = controller;
        }
        var nodes = new Dictionary<string, Node>(StringComparer.Ordinal);
        Node? top = null;
        foreach (var n in root.GetProperty("nodes").EnumerateArray())
        {
            // The empty path marks the root, which takes its name from the last segment of the
            // key: "Map/Meadow" gives "Meadow". For "body/arm/hand" the name is "hand" and the
            // parent is looked up as "body/arm"; for "body" there is no slash, so the parent is
            // the root under "".
            var path = n.GetProperty("path").GetString()!;
            var slash = path.LastIndexOf('/');
            var node = new Node(path.Length == 0 ? key[(key.LastIndexOf('/') + 1)..] : path[(slash + 1)..]);
            if (path.Length == 0) top = node;
            else node.SetParent(nodes[slash < 0 ? "" : path[..slash]]);
            // Stored under the full path, because nodes in different branches may share a last
            // segment.
            nodes[path] = node;
            // Runs after SetParent, as Apply reads the parent's layer.
            Apply(node, n, sprites, controllers);
        }
        var numbers = new Dictionary<string, double>(StringComparer.Ordinal);
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        if (root.TryGetProperty("info", out var info))
        {
            foreach (var p in info.EnumerateObject())
            {
                // Numbers go to one table and everything else to the other; a JSON null becomes an
                // empty text, while a boolean, array or object makes GetString throw.
                if (p.Value.ValueKind == JsonValueKind.Number) numbers[p.Name] = p.Value.GetDouble();
                else texts[p.Name] = p.Value.GetString() ?? "";
            }
        }
        // Only an empty node list gets here without a root: a first node with a non-empty path
        // already fails in the parent lookup above.
        return new PrefabResource(top ?? throw new FormatException($"{key} has no root node"), root.GetProperty("kind").GetString()!, numbers, texts);
    }

    private static void Apply(Node node, JsonElement n, Func<string, Sprite> sprites, Dictionary<string, RigController> controllers)
    {
        // An absent property leaves the node's own default in place; one that is present but null
        // counts as present and throws when read.
        if (n.TryGetProperty("position", out var p)) node.LocalPosition = Vec(p);
        if (n.TryGetProperty("rotation", out var r)) node.LocalRotation = r.GetSingle();
        if (n.TryGetProperty("scale", out var s)) node.LocalScale = Vec(s);
        // Without a layer of its own a node takes its parent's, which is already final because
        // parents are applied first, so one value on the root reaches whole branches.
        if (n.TryGetProperty("layer", out var layer)) node.Layer = layer.GetInt32();
        else if (node.Parent is { } parent) node.Layer = parent.Layer;
        if (n.TryGetProperty("part", out var part))
        {
            node.AddComponent(new RigPart
            {
                Sprite = sprites(part.GetProperty("frame").GetString()!),
                DrawOrder = part.GetProperty("order").GetInt32(),
                Color = ColorOf(part, Color.White),
            });
        }
        if (n.TryGetProperty("sprite", out var sprite))
        {
            node.AddComponent(new SpriteRenderer
            {
                Sprite = sprites(sprite.GetProperty("frame").GetString()!),
                SortingOrder = sprite.GetProperty("order").GetInt32(),
                Color = ColorOf(sprite, Color.White),
                Blend = sprite.TryGetProperty("blend", out var b) && b.GetString() == "additive" ? BlendMode.Additive : BlendMode.Alpha,
                Size = sprite.TryGetProperty("size", out var size) ? Vec(size) : null,
            });
        }
        if (n.TryGetProperty("rig", out var rig))
        {
            // Each rig gets its own Material instance, so changing the outline on one does not
            // touch another.
            node.AddComponent(new Rig { Material = new Material { Name = node.Name, OutlineEnabled = rig.GetProperty("outline").GetBoolean() } });
            // The animator is added only when a controller is named; nodes naming the same one
            // share a single RigController instance.
            if (rig.TryGetProperty("controller", out var name)) node.AddComponent(new RigAnimator { Controller = controllers[name.GetString()!] });
        }
        if (n.TryGetProperty("emitter", out var emitter)) node.AddComponent(Emitter(emitter, sprites));
        if (n.TryGetProperty("collider", out var collider))
        {
            // Colliders from a resource are always triggers, and the tag is required with them.
            node.AddComponent(new CircleCollider { Offset = Vec(collider.GetProperty("center")), Radius = collider.GetProperty("radius").GetSingle(), IsTrigger = true });
            node.Tag = collider.GetProperty("tag").GetString()!;
        }
        if (n.TryGetProperty("text", out var text))
        {
            // The label's box is derived from the font size: 20 gives a box 240 wide and 32 high.
            var fontSize = text.GetProperty("size").GetSingle();
            node.AddComponent(new Label
            {
                Text = text.GetProperty("content").GetString()!,
                FontSize = fontSize,
                Color = ColorOf(text, Color.White),
                OutlineWidth = text.TryGetProperty("outline", out var o) ? o.GetSingle() : 0,
                OutlineColor = new Color(0x2B, 0x1E, 0x2F),
                Size = new Vector2(fontSize * 12, fontSize * 1.6f),
            });
        }
        // Only an explicit false has an effect, and it is applied once all components are on the
        // node.
        if (n.TryGetProperty("active", out var active) && !active.GetBoolean()) node.SetActive(false);
    }

    /// <summary>
    /// Every property is required except the frame, which may be absent and then leaves the sprite
    /// null. An unrecognised blend or space does not throw: it falls to Alpha or Local.
    /// </summary>
    private static ParticleEmitter Emitter(JsonElement e, Func<string, Sprite> sprites) => new()
    {
        Loop = e.GetProperty("loop").GetBoolean(),
        Duration = e.GetProperty("duration").GetSingle(),
        StartDelay = e.GetProperty("startDelay").GetSingle(),
        StartLifetime = e.GetProperty("lifetime").GetSingle(),
        RateOverTime = e.GetProperty("rate").GetSingle(),
        Bursts = [.. e.GetProperty("bursts").EnumerateArray().Select(b => new ParticleBurst(b.GetProperty("time").GetSingle(), b.GetProperty("count").GetInt32(), b.GetProperty("cycles").GetInt32(), b.GetProperty("interval").GetSingle()))],
        StartSpeed = Range(e.GetProperty("speed")),
        StartSize = Range(e.GetProperty("size")),
        StartRotation = Range(e.GetProperty("rotation")),
        AngularVelocity = Range(e.GetProperty("angularVelocity")),
        StartColor = Color.FromHex(e.GetProperty("color").GetString()!),
        ColorOverLifetime = new ColorGradient([.. e.GetProperty("colorOverLife").EnumerateArray().Select(k => (k[0].GetSingle(), Color.FromHex(k[1].GetString()!)))]),
        SizeOverLifetime = new FloatCurve([.. e.GetProperty("sizeOverLife").EnumerateArray().Select(k => (k[0].GetSingle(), k[1].GetSingle()))]),
        Gravity = Vec(e.GetProperty("gravity")),
        ShapeRadius = e.GetProperty("radius").GetSingle(),
        Direction = e.GetProperty("direction").GetSingle(),
        Spread = e.GetProperty("spread").GetSingle(),
        MaxParticles = e.GetProperty("max").GetInt32(),
        Sprite = e.TryGetProperty("frame", out var f) ? sprites(f.GetString()!) : null,
        Blend = e.GetProperty("blend").GetString() == "additive" ? BlendMode.Additive : BlendMode.Alpha,
        SimulationSpace = e.GetProperty("space").GetString() == "world" ? ParticleSpace.World : ParticleSpace.Local,
        PlayOnAwake = e.GetProperty("playOnAwake").GetBoolean(),
        RandomSeed = e.GetProperty("seed").GetInt32(),
    };

    private static RigController Controller(JsonElement c, Func<string, Sprite> sprites)
    {
        // States go in before the transitions that name them, and Validate runs last, once the
        // controller is complete.
        var controller = new RigController(c.GetProperty("name").GetString()!, c.GetProperty("default").GetString()!);
        foreach (var s in c.GetProperty("states").EnumerateArray())
        {
            var name = s.GetProperty("name").GetString()!;
            var tracks = s.GetProperty("tracks").EnumerateArray().Select(t => Track(t, sprites)).ToList();
            // Events are optional; a state without them gets an empty list.
            var events = s.TryGetProperty("events", out var ev) ? ev.EnumerateArray().Select(x => new RigEvent(x.GetProperty("time").GetSingle(), x.GetProperty("name").GetString()!)).ToList() : [];
            // The clip carries the state's name, so each state owns exactly one clip.
            var clip = new RigClip(name, s.GetProperty("length").GetSingle(), s.GetProperty("loop").GetBoolean(), tracks, events);
            controller.AddState(new RigState(name, clip, s.GetProperty("speed").GetSingle(), s.TryGetProperty("next", out var next) ? next.GetString() : null));
        }
        // A transition without "from" is passed on with a null source state.
        foreach (var t in c.GetProperty("transitions").EnumerateArray())
            controller.AddTransition(t.TryGetProperty("from", out var from) ? from.GetString() : null, t.GetProperty("trigger").GetString()!, t.GetProperty("to").GetString()!);
        controller.Validate();
        return controller;
    }

    private static RigTrack Track(JsonElement t, Func<string, Sprite> sprites)
    {
        var path = t.GetProperty("path").GetString()!;
        var keys = t.GetProperty("keys").EnumerateArray().ToList();
        // Each key is an array starting with its time: for a position, [0.5, 1, 2] becomes the
        // vector (1, 2) at 0.5. Unlike a blend, an unknown track type throws.
        return t.GetProperty("type").GetString() switch
        {
            "position" => new PositionTrack(path, [.. keys.Select(k => (k[0].GetSingle(), new Vector2(k[1].GetSingle(), k[2].GetSingle())))]),
            "rotation" => new RotationTrack(path, [.. keys.Select(k => (k[0].GetSingle(), k[1].GetSingle()))]),
            "scale" => new ScaleTrack(path, [.. keys.Select(k => (k[0].GetSingle(), new Vector2(k[1].GetSingle(), k[2].GetSingle())))]),
            "color" => new ColorTrack(path, [.. keys.Select(k => (k[0].GetSingle(), Color.FromHex(k[1].GetString()!)))]),
            "sprite" => new SpriteTrack(path, [.. keys.Select(k => (k[0].GetSingle(), sprites(k[1].GetString()!)))]),
            var other => throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"track '{path}' has an unknown type '{other}'")),
        };
    }

    /// <summary>
    /// Uses the first two elements; a shorter array throws and further ones are ignored.
    /// </summary>
    private static Vector2 Vec(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());

    private static FloatRange Range(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());

    private static Color ColorOf(JsonElement e, Color fallback) => e.TryGetProperty("color", out var c) ? Color.FromHex(c.GetString()!) : fallback;
}
