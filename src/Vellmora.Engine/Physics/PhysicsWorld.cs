using System.Numerics;

namespace Vellmora.Engine;

/// <summary>
/// The host's colliders: point and ray picking filtered by layer mask and tag, and trigger contacts found after
/// every fixed step (trigger volumes against every other collider). A contact is reported once, when it starts,
/// to the components of both nodes; its end is reported when the shapes part.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
{
    private readonly List<Collider> _colliders = [];
    private readonly Dictionary<int, Collider> _byId = [];
    private readonly List<(Collider A, Collider B, bool Enter)> _events = [];
    private HashSet<(int A, int B)> _contacts = [];
    private HashSet<(int A, int B)> _next = [];
    private int _lastId;

    /// <summary>The world of <paramref name="host"/>, created and registered for its fixed steps on first use.</summary>
    public static PhysicsWorld For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var world = host.GetFixedStepSystem<PhysicsWorld>();
        if (world is null)
        {
            world = new PhysicsWorld();
            host.AddFixedStepSystem(world);
        }
        return world;
    }

    /// <summary>Active and enabled colliders, in the order they were enabled.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Contacts going on after the last fixed step.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>The collider under <paramref name="point"/> whose centre is nearest; null when none.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = LayerMask.All, string? tag = null, bool includeTriggers = true)
    {
        Collider? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, tag, includeTriggers) || !c.ContainsPoint(point)) continue;
            var d = Vector2.DistanceSquared(c.WorldCenter, point);
            if (d <= bestDistance)
            {
                best = c;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// The collider under a canvas point (the pointer) as <paramref name="camera"/> sees it, limited to the layers
    /// that camera shows; null outside its viewport.
    /// </summary>
    public Collider? Pick(Camera camera, Vector2 canvasPoint, int layerMask = LayerMask.All, string? tag = null, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!camera.ViewportContains(canvasPoint)) return null;
        return OverlapPoint(camera.CanvasToWorldPoint(canvasPoint), layerMask & camera.CullingMask, tag, includeTriggers);
    }

    /// <summary>Every collider under <paramref name="point"/>.</summary>
    public List<Collider> OverlapPointAll(Vector2 point, int layerMask = LayerMask.All, string? tag = null, bool includeTriggers = true) =>
        _colliders.Where(c => Accepts(c, layerMask, tag, includeTriggers) && c.ContainsPoint(point)).ToList();

    /// <summary>The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray2D ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, string? tag = null, bool includeTriggers = true)
    {
        hit = default;
        var found = false;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, tag, includeTriggers) || !c.Raycast(ray, maxDistance, out var h)) continue;
            if (!found || h.Distance < hit.Distance)
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider along <paramref name="ray"/>, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Ray2D ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, string? tag = null, bool includeTriggers = true)
    {
        var hits = new List<RaycastHit>();
        foreach (var c in _colliders)
        {
            if (Accepts(c, layerMask, tag, includeTriggers) && c.Raycast(ray, maxDistance, out var h)) hits.Add(h);
        }
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    /// <summary>Sends the trigger enter and exit messages of the colliders that began or stopped overlapping a trigger since the last fixed step.</summary>
    public void FixedStep(GameHost host)
    {
        _next.Clear();
        _events.Clear();
        var snapshot = _colliders.ToArray();
        foreach (var trigger in snapshot)
        {
            if (!trigger.IsTrigger) continue;
            foreach (var other in snapshot)
            {
                if (ReferenceEquals(other, trigger) || ReferenceEquals(other.Node, trigger.Node)) continue;
                if (!trigger.Overlaps(other)) continue;
                var key = Key(trigger, other);
                if (_next.Add(key) && !_contacts.Contains(key)) _events.Add((trigger, other, true));
            }
        }
        foreach (var key in _contacts)
        {
            if (!_next.Contains(key) && _byId.TryGetValue(key.A, out var a) && _byId.TryGetValue(key.B, out var b)) _events.Add((a, b, false));
        }
        (_contacts, _next) = (_next, _contacts);

        // Handlers may switch colliders off; a contact whose collider has gone is not reported.
        foreach (var (a, b, enter) in _events)
        {
            if (!_byId.ContainsKey(a.Id) || !_byId.ContainsKey(b.Id)) continue;
            Deliver(host, a, b, enter);
            if (_byId.ContainsKey(a.Id) && _byId.ContainsKey(b.Id)) Deliver(host, b, a, enter);
        }
        _events.Clear();
    }

    internal int Register(Collider collider)
    {
        var id = ++_lastId;
        _colliders.Add(collider);
        _byId[id] = collider;
        return id;
    }

    internal void Unregister(Collider collider)
    {
        if (!_byId.Remove(collider.Id)) return;
        _colliders.Remove(collider);
        _contacts.RemoveWhere(k => k.A == collider.Id || k.B == collider.Id);
    }

    private static (int, int) Key(Collider trigger, Collider other) =>
        other.IsTrigger && other.Id < trigger.Id ? (other.Id, trigger.Id) : (trigger.Id, other.Id);

    private static bool Accepts(Collider c, int layerMask, string? tag, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && LayerMask.Contains(layerMask, c.Node.Layer) && (tag is null || c.Node.Tag == tag);

    private static void Deliver(GameHost host, Collider self, Collider other, bool enter)
    {
        foreach (var component in self.Node.Components.ToArray())
        {
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                if (enter) component.InvokeOnTriggerEnter(other);
                else component.InvokeOnTriggerExit(other);
            }
            catch (Exception ex)
            {
                host.ReportError(ex, component);
            }
        }
    }
}
