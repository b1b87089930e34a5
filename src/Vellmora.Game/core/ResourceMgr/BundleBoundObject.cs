using Vellmora.Engine;

namespace Core.ResourceMgr;

/// <summary>Ties an object made by <see cref="ResManager.InstantiateAsync"/> to its layout: destroying it releases the layout.</summary>
public sealed class BundleBoundObject : Component
{
    protected override void OnDestroy()
    {
        if (ResManager.Current is { } manager) manager.ReleaseInstance(Node);
    }
}
