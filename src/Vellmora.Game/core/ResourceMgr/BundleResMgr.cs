namespace Core.ResourceMgr;

/// <summary>The loader over the asset system. What it loads stays loaded for the rest of the run.</summary>
public sealed class BundleResMgr : IResMgr
{
    /// <summary>Resources are never unloaded one by one: a loaded resource stays loaded.</summary>
    public void UnloadAsset(string name, bool isUnloadIsUsing)
    {
    }

    public void UnloadAllAsset()
    {
        AssetSystem.UnloadUnused();
        GC.Collect();
    }

    public T? Load<T>(string path) where T : class => AssetSystem.Load<T>(path);

    public void LoadAsync<T>(string path, Action<T?> onCompleted) where T : class
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        // The handle is never released, as a synchronous load never is.
        AssetSystem.LoadAssetAsync<T>(path).OnCompleted(op => onCompleted(op.Status == AssetStatus.Succeeded ? op.Result : null));
    }
}
