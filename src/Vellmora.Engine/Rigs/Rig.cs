namespace Vellmora.Engine;

/// <summary>
/// Draws the <see cref="RigPart"/>s below its node as one model: in part order, tinted by <see cref="Color"/>,
/// with <see cref="Material"/> for every part that has none of its own. When the materials ask for an outline,
/// the outline is drawn around the whole model (all parts' outlines first, then the parts over them), so parts
/// never outline each other. Anchor nodes named <see cref="PivotName"/>, <see cref="BottomName"/> and
/// <see cref="WeaponName"/> mark where effects attach.
/// </summary>
public sealed class Rig : Renderer
{
    public const string PivotName = "Pivot";
    public const string BottomName = "Bottom";
    public const string WeaponName = "Weapon";

    // Not readonly: a clone gets a list of its own (cloning copies the reference).
    private List<RigPart> _parts = [];

    /// <summary>Material of the parts without their own.</summary>
    public Material? Material { get; set; }

    /// <summary>When set, every part draws with it instead (a silhouette swap); clear it to restore.</summary>
    public Material? OverrideMaterial { get; set; }

    /// <summary>Multiplies every part's colour (fades the whole model).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The anchor at the model's centre.</summary>
    public Node? Pivot => Node.FindDeep(PivotName);

    /// <summary>The anchor at the model's feet.</summary>
    public Node? Bottom => Node.FindDeep(BottomName);

    /// <summary>The anchor where shots leave.</summary>
    public Node? Weapon => Node.FindDeep(WeaponName);

    /// <summary>Every material the parts draw with (the rig's and the parts' own), each once.</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            var list = new List<Material>();
            if (Material is not null) list.Add(Material);
            foreach (var part in Node.GetComponentsInChildren<RigPart>(includeInactive: true))
            {
                if (part.Material is { } m && !list.Contains(m)) list.Add(m);
            }
            return list;
        }
    }

    /// <summary>
    /// Gives this model copies of its materials, so changing them (a dissolve, a flash) leaves other models
    /// that shared them alone; returns the copies. A model without any material gets a fresh one.
    /// </summary>
    public IReadOnlyList<Material> UseInstanceMaterials()
    {
        var copies = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        Material Copy(Material m) => copies.TryGetValue(m, out var c) ? c : copies[m] = m.Clone();
        Material = Material is null ? new Material { Name = Node.Name } : Copy(Material);
        foreach (var part in Node.GetComponentsInChildren<RigPart>(includeInactive: true))
        {
            if (part.Material is { } m) part.Material = Copy(m);
        }
        return Materials;
    }

    /// <inheritdoc/>
    public override void Draw(DrawList list)
    {
        _parts.Clear();
        if (Node.ActiveInHierarchy) CollectParts(Node);
        if (_parts.Count == 0) return;
        // Stable: equal draw orders keep hierarchy order. A rig has a few dozen parts, mostly in order already.
        for (var i = 1; i < _parts.Count; i++)
        {
            var part = _parts[i];
            var j = i - 1;
            for (; j >= 0 && _parts[j].DrawOrder > part.DrawOrder; j--) _parts[j + 1] = _parts[j];
            _parts[j + 1] = part;
        }
        var ordered = _parts;

        var outlined = false;
        foreach (var part in ordered) outlined |= MaterialOf(part) is { OutlineEnabled: true };
        if (outlined)
        {
            foreach (var part in ordered)
            {
                if (MaterialOf(part) is { OutlineEnabled: true } m) list.Add(Command(part, m) with { MaterialPass = MaterialPass.OutlineOnly });
            }
        }
        foreach (var part in ordered)
        {
            list.Add(Command(part, MaterialOf(part)) with { MaterialPass = outlined ? MaterialPass.WithoutOutline : MaterialPass.Full });
        }
    }

    /// <inheritdoc/>
    protected override void OnCloned(Component template, CloneMap map) => _parts = [];

    // Every frame, so without the list and the sort of a query.
    private void CollectParts(Node node)
    {
        if (!node.ActiveSelf) return;
        foreach (var c in node.Components)
        {
            if (c is RigPart { Enabled: true, IsDestroyed: false, Sprite: not null } part) _parts.Add(part);
        }
        foreach (var child in node.Children) CollectParts(child);
    }

    private Material? MaterialOf(RigPart part) => OverrideMaterial ?? part.Material ?? Material;

    private DrawCommand Command(RigPart part, Material? material)
    {
        var node = part.Node;
        var color = Multiply(part.Color, Color);
        return SpriteCommands.Place(part.Sprite!, node.WorldPosition, node.WorldScale, node.WorldRotation, null, part.FlipX, false, color) with
        {
            Layer = SortingLayer,
            Order = SortingOrder,
            Material = material,
        };
    }

    private static Color Multiply(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
