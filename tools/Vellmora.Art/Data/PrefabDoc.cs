namespace Vellmora.Tools.Art.Data;

/// <summary>
/// A resource made of nodes (a model, an effect, a map, a popup): the file format the game's art reader turns
/// into a node tree. <see cref="Info"/> holds what the views read besides the nodes (an effect's duration,
/// a map's slot positions), as name and number pairs.
/// </summary>
internal sealed class PrefabDoc(string key, string kind)
{
    public const string Format = "vellmora-prefab/1";

    public string Key { get; } = key;

    /// <summary>"hero", "monster", "effect", "projectile", "map", "ui" …: what the resource is, for the catalogue.</summary>
    public string Kind { get; } = kind;

    public List<NodeDoc> Nodes { get; } = [];

    public List<ControllerDoc> Controllers { get; } = [];

    public SortedDictionary<string, double> Info { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    /// <summary>The node at <paramref name="path"/>, added (after its parents) when it is new.</summary>
    public NodeDoc Node(string path)
    {
        var found = Nodes.Find(n => n.Path == path);
        if (found is not null) return found;
        var slash = path.LastIndexOf('/');
        if (path.Length > 0) Node(slash < 0 ? "" : path[..slash]);
        var node = new NodeDoc(path);
        Nodes.Add(node);
        return node;
    }

    public byte[] ToBytes()
    {
        using var o = new JsonOut();
        var w = o.W;
        w.WriteStartObject();
        o.Text("format", Format);
        o.Text("key", Key);
        o.Text("kind", Kind);
        if (Info.Count > 0 || Texts.Count > 0)
        {
            w.WriteStartObject("info");
            foreach (var (name, value) in Info) o.Number(name, value);
            foreach (var (name, value) in Texts) o.Text(name, value);
            w.WriteEndObject();
        }
        w.WriteStartArray("controllers");
        foreach (var c in Controllers) c.Write(o);
        w.WriteEndArray();
        w.WriteStartArray("nodes");
        foreach (var n in Nodes) n.Write(o);
        w.WriteEndArray();
        w.WriteEndObject();
        return o.ToBytes();
    }
}
