namespace Vellmora.Engine;

/// <summary>
/// Builds the frame's draw list: one pass per active camera (render-texture cameras first, each group by depth),
/// each asking the renderers on the camera's layers for their commands, then sorts every pass.
/// </summary>
internal sealed class DrawListBuilder
{
    private readonly List<Renderer> _renderers = [];
    private readonly List<Camera> _cameras = [];

    public void Build(GameHost host, DrawList list)
    {
        list.Clear();
        _renderers.Clear();
        _cameras.Clear();
        Collect(host.ActiveScene);
        Collect(host.PersistentScene);
        if (_cameras.Count == 0)
        {
            list.BeginPass(new DrawPass
            {
                Name = "",
                View = ViewMapping.Identity(host.CanvasSize),
                TargetSize = host.CanvasSize,
                CullingMask = LayerMask.All,
            });
            foreach (var r in _renderers) Draw(host, r, list);
        }
        else
        {
            // Stable: equal depths keep hierarchy order.
            var ordered = _cameras
                .Select((c, i) => (Camera: c, Index: i))
                .OrderBy(x => x.Camera.TargetTexture is null ? 1 : 0)
                .ThenBy(x => x.Camera.Depth)
                .ThenBy(x => x.Index)
                .Select(x => x.Camera);
            foreach (var camera in ordered)
            {
                list.BeginPass(camera.ToPass());
                foreach (var r in _renderers)
                {
                    if (camera.Shows(r.Node.Layer)) Draw(host, r, list);
                }
            }
        }
        list.Sort();
    }

    private static void Draw(GameHost host, Renderer r, DrawList list)
    {
        try
        {
            r.Draw(list);
        }
        catch (Exception ex)
        {
            host.ReportError(ex, r);
        }
    }

    private void Collect(Scene scene)
    {
        foreach (var root in scene.Roots) Collect(root);
    }

    private void Collect(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        foreach (var c in node.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is Renderer r) _renderers.Add(r);
            else if (c is Camera camera) _cameras.Add(camera);
        }
        foreach (var child in node.Children) Collect(child);
    }
}
