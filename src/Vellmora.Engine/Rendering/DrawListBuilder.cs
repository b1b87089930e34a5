namespace Vellmora.Engine;

/// <summary>
/// Builds the frame's draw list: one pass per active camera (render-texture cameras first, each group by depth),
/// each asking the renderers on the camera's layers for their commands, then sorts every pass. Everything under a
/// top canvas (nested canvases, pictures and models shown in dialogs) is drawn by the camera that shows the top
/// canvas's layer, whatever the layers of the nodes below it: an interface tree never splits over two cameras, so
/// nothing a later camera draws can come between a panel and what it covers.
/// </summary>
internal sealed class DrawListBuilder
{
    private readonly List<(Renderer Renderer, int Layer)> _renderers = [];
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
            foreach (var (r, _) in _renderers) Draw(host, r, list);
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
                foreach (var (r, layer) in _renderers)
                {
                    if (camera.Shows(layer)) Draw(host, r, list);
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
        foreach (var root in scene.Roots) Collect(root, null);
    }

    // uiLayer: the layer of the top canvas above, once inside one.
    private void Collect(Node node, int? uiLayer)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (uiLayer is null && node.GetComponent<UI.Canvas>() is { IsActiveAndEnabled: true }) uiLayer = node.Layer;
        foreach (var c in node.Components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is Renderer r) _renderers.Add((r, uiLayer ?? node.Layer));
            else if (c is Camera camera) _cameras.Add(camera);
        }
        foreach (var child in node.Children) Collect(child, uiLayer);
    }
}
