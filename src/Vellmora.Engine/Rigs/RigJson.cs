/*
 * Turns the JSON description of a model into a detached node tree carrying a Rig, its parts and
 * anchors, and an animator with its states. Parse runs in a fixed order: nodes first, because
 * tracks are checked against them, then states, then transitions, and last the check of state
 * names once they are all known. The small readers at the end fetch one value each and throw
 * FormatException with the location passed down as where, so a message points at the model and
 * element. Nothing is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Vellmora.Engine;

/// <summary>
/// Reads a model (rig) description written by the art tools and builds it as a detached template node, ready to
/// be cloned into scenes. The JSON reads
/// <code>
/// { "name": "Hero1001", "defaultState": "Idle",
///   "parts":   [ { "name": "Body", "parent": "", "sprite": "hero/1001/body", "x": 0, "y": 0,
///                  "rotation": 0, "scaleX": 1, "scaleY": 1, "order": 0 } ],
///   "anchors": [ { "name": "Weapon", "parent": "Body/Arm", "x": 0, "y": -100 } ],
///   "states":  [ { "name": "Attack", "length": 0.5, "loop": false, "speed": 1, "next": "Idle",
///                  "tracks": [ { "path": "Body/Arm", "property": "rotation", "keys": [[0, 0], [0.3, 80]] },
///                              { "path": "Body", "property": "position", "keys": [[0, 0, 0], [0.3, 14, 0]] },
///                              { "path": "Body", "property": "color", "keys": [[0, "#FFFFFF"]] },
///                              { "path": "Body/Arm", "property": "sprite", "keys": [[0, "hero/1001/arm"]] } ],
///                  "events": [ { "time": 0.3, "name": "hit" } ] } ],
///   "transitions": [ { "from": "Idle", "trigger": "Attack", "to": "Attack" }, { "from": null, "trigger": "Die", "to": "Die" } ] }
/// </code>
/// Parents are paths of parts already listed ("" is the model's root); properties are position, scale
/// (x, y pairs), rotation (degrees), color ("#RRGGBB[AA]") and sprite (frame names). Broken data throws
/// <see cref="FormatException"/> naming the model and the element.
/// </summary>
public static class RigJson
{
    /// <summary>Builds the template; <paramref name="sprites"/> resolves frame names (an atlas's <see cref="SpriteAtlas.Get"/>).</summary>
    public static Node Parse(string json, Func<string, Sprite> sprites)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(sprites);
        // The elements read below are only valid until this is disposed on return, so the tree and
        // tracks hold plain strings, numbers and vectors, never a JsonElement.
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var name = Text(root, "name", "model");
        var where = $"model '{name}'";
        var model = new Node(name);
        model.AddComponent(new Rig());

        // List order matters: Place looks the parent up in the tree built so far, so a part must
        // come after its parent.
        foreach (var part in Array(root, "parts", where))
        {
            var partName = Text(part, "name", where);
            var at = $"{where}, part '{partName}'";
            var node = Place(model, part, partName, at);
            // A fractional order is cut toward zero (2.7 becomes 2), and a missing one counts as
            // 0.
            node.AddComponent(new RigPart
            {
                Sprite = Sprite(sprites, Text(part, "sprite", at), at),
                DrawOrder = (int)Number(part, "order", at, 0),
            });
        }
        // Anchors may be left out, unlike parts and states. They come after the parts so they can
        // hang below any of them, and they get no RigPart, so the Rig draws nothing for them.
        if (root.TryGetProperty("anchors", out _))
        {
            foreach (var anchor in Array(root, "anchors", where))
            {
                var anchorName = Text(anchor, "name", where);
                Place(model, anchor, anchorName, $"{where}, anchor '{anchorName}'");
            }
        }

        var controller = new RigController(name, Text(root, "defaultState", where));
        foreach (var state in Array(root, "states", where))
        {
            var stateName = Text(state, "name", where);
            var at = $"{where}, state '{stateName}'";
            var tracks = new List<RigTrack>();
            if (state.TryGetProperty("tracks", out _))
            {
                foreach (var track in Array(state, "tracks", at)) tracks.Add(Track(track, sprites, model, at));
            }
            var events = new List<RigEvent>();
            if (state.TryGetProperty("events", out _))
            {
                // The null fallback makes the time required; the order in the file is free because
                // RigClip sorts events by time.
                foreach (var e in Array(state, "events", at)) events.Add(new RigEvent(Number(e, "time", at, null), Text(e, "name", at)));
            }
            var length = Number(state, "length", at, null);
            // Checked before RigClip does it, so a bad length surfaces as a FormatException with
            // the state's name instead of an ArgumentOutOfRangeException.
            if (!(length > 0)) throw new FormatException($"{at}: \"length\" must be positive");
            var clip = new RigClip(stateName, length, Bool(state, "loop", at), tracks, events);
            // A missing, null or non-text next means no following state: a clip played once then
            // holds its last pose.
            var next = state.TryGetProperty("next", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            // AddState rejects a second state of the same name with ArgumentException, which is
            // rethrown here with the location.
            try
            {
                controller.AddState(new RigState(stateName, clip, Number(state, "speed", at, 1f), next));
            }
            catch (ArgumentException ex)
            {
                throw new FormatException($"{at}: {ex.Message}", ex);
            }
        }
        if (root.TryGetProperty("transitions", out _))
        {
            foreach (var t in Array(root, "transitions", where))
            {
                // Anything but a text, including null or a missing entry, gives null, which makes
                // the transition listen in every state.
                var from = t.TryGetProperty("from", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString() : null;
                controller.AddTransition(from, Text(t, "trigger", where), Text(t, "to", where));
            }
        }
        // Runs only after all states and transitions are in, because they may name states listed
        // later, such as an Attack whose next is an Idle further down.
        try
        {
            controller.Validate();
        }
        catch (KeyNotFoundException ex)
        {
            throw new FormatException($"{where}: {ex.Message}", ex);
        }
        // Setting Controller validates it again, so the controller has to be complete by now.
        model.AddComponent(new RigAnimator { Controller = controller });
        return model;
    }

    /// <summary>Reads a model file.</summary>
    public static Node Load(string path, Func<string, Sprite> sprites) => Parse(File.ReadAllText(path), sprites);

    /// <summary>
    /// Creates one node under its parent and returns it; parts and anchors share this, so they also
    /// share the name check below.
    /// </summary>
    private static Node Place(Node model, JsonElement e, string name, string where)
    {
        var parentPath = e.TryGetProperty("parent", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()! : "";
        var parent = parentPath.Length == 0 ? model : model.Find(parentPath) ?? throw new FormatException($"{where}: parent '{parentPath}' is not listed before it");
        // Tracks and parents address nodes by path, so two siblings of one name would be
        // ambiguous. The same name under different parents is fine.
        if (parent.Find(name) is not null) throw new FormatException($"{where}: '{name}' is used twice under '{(parentPath.Length == 0 ? model.Name : parentPath)}'");
        var node = new Node(name)
        {
            LocalPosition = new Vector2(Number(e, "x", where, 0), Number(e, "y", where, 0)),
            LocalRotation = Number(e, "rotation", where, 0),
            LocalScale = new Vector2(Number(e, "scaleX", where, 1), Number(e, "scaleY", where, 1)),
        };
        node.SetParent(parent);
        return node;
    }

    /// <summary>
    /// Builds the typed track for a property. A position key [0.3, 14, 0] becomes time 0.3 with the
    /// vector (14, 0).
    /// </summary>
    private static RigTrack Track(JsonElement track, Func<string, Sprite> sprites, Node model, string where)
    {
        var path = Text(track, "path", where);
        var property = Text(track, "property", where);
        var at = $"{where}, track '{path}' {property}";
        // An empty path is the model's root, as it is for the animator, and needs no lookup.
        if (path.Length > 0 && model.Find(path) is null) throw new FormatException($"{at}: no part or anchor at '{path}'");
        var keys = Array(track, "keys", at).ToList();
        // The tracks take their length from the last key, so an empty list would fail there on an
        // index.
        if (keys.Count == 0) throw new FormatException($"{at}: needs at least one key");
        float Time(JsonElement key) => Item(key, 0, at).GetSingle();
        // The spreads run the readers at once, so a bad key throws here with its location rather
        // than during playback.
        return property switch
        {
            "position" => new PositionTrack(path, [.. keys.Select(k => (Time(k), Pair(k, at)))]),
            "scale" => new ScaleTrack(path, [.. keys.Select(k => (Time(k), Pair(k, at)))]),
            "rotation" => new RotationTrack(path, [.. keys.Select(k => (Time(k), Float(k, 1, at)))]),
            "color" => new ColorTrack(path, [.. keys.Select(k => (Time(k), Colour(k, at)))]),
            "sprite" => new SpriteTrack(path, [.. keys.Select(k => (Time(k), Sprite(sprites, KeyText(k, at), at)))]),
            _ => throw new FormatException($"{at}: unknown property (position, scale, rotation, color, sprite)"),
        };
    }

    /// <summary>
    /// Index 0 is the time and the values follow, so [0.3] asked for index 1 fails on its length of
    /// 1. Entries beyond the ones asked for are ignored.
    /// </summary>
    private static JsonElement Item(JsonElement key, int index, string where)
    {
        if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() <= index) throw new FormatException($"{where}: a key must be a list [time, value...]");
        var item = key[index];
        // A number too large for a float reads as infinity, hence the finite check beside the one
        // for negative times.
        if (index == 0 && (item.ValueKind != JsonValueKind.Number || !float.IsFinite(item.GetSingle()) || item.GetSingle() < 0))
            throw new FormatException($"{where}: key times must be numbers of 0 or more");
        return item;
    }

    private static float Float(JsonElement key, int index, string where)
    {
        var item = Item(key, index, where);
        return item.ValueKind == JsonValueKind.Number && item.TryGetSingle(out var v) && float.IsFinite(v) ? v : throw new FormatException($"{where}: key values must be numbers");
    }

    private static Vector2 Pair(JsonElement key, string where) => new(Float(key, 1, where), Float(key, 2, where));

    private static string KeyText(JsonElement key, string where)
    {
        var item = Item(key, 1, where);
        return item.ValueKind == JsonValueKind.String ? item.GetString()! : throw new FormatException($"{where}: key values must be texts");
    }

    /// <summary>
    /// Rethrows the parse error of FromHex with the track's location added.
    /// </summary>
    private static Color Colour(JsonElement key, string where)
    {
        var text = KeyText(key, where);
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException ex)
        {
            throw new FormatException($"{where}: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Only KeyNotFoundException counts as an unknown frame name and is translated; other
    /// exceptions from the resolver pass through unchanged.
    /// </summary>
    private static Sprite Sprite(Func<string, Sprite> sprites, string name, string where)
    {
        try
        {
            return sprites(name);
        }
        catch (KeyNotFoundException ex)
        {
            throw new FormatException($"{where}: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// A property that is present but null still throws, so callers with an optional list test for
    /// its presence first.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement e, string property, string where) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw new FormatException($"{where}: \"{property}\" must be a list");

    private static string Text(JsonElement e, string property, string where) =>
        e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
            ? s
            : throw new FormatException($"{where}: \"{property}\" must be a non-empty text");

    /// <summary>
    /// Missing means false, while null or a number throws.
    /// </summary>
    private static bool Bool(JsonElement e, string property, string where) =>
        !e.TryGetProperty(property, out var v) ? false
        : v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean()
        : throw new FormatException($"{where}: \"{property}\" must be true or false");

    /// <summary>
    /// A null fallback marks the property as required. The fallback covers only a missing property:
    /// an explicit null or a text throws even when there is one.
    /// </summary>
    private static float Number(JsonElement e, string property, string where, float? fallback)
    {
        if (!e.TryGetProperty(property, out var v)) return fallback ?? throw new FormatException($"{where}: \"{property}\" is missing");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var x) || !float.IsFinite(x))
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{where}: \"{property}\" must be a number, not {v.GetRawText()}"));
        return x;
    }
}
