namespace Core.ResourceMgr;

/// <summary>A loader of resources by full key.</summary>
public interface IResMgr
{
    /// <summary>Unloads one resource; <paramref name="isUnloadIsUsing"/> also when it is in use.</summary>
    void UnloadAsset(string name, bool isUnloadIsUsing);

    /// <summary>Releases every resource nothing refers to.</summary>
    void UnloadAllAsset();

    /// <summary>The resource at <paramref name="path"/>, or null when there is none.</summary>
    T? Load<T>(string path) where T : class;

    /// <summary>Loads the resource at <paramref name="path"/> and hands it (or null) to <paramref name="onCompleted"/> on the main thread.</summary>
    void LoadAsync<T>(string path, Action<T?> onCompleted) where T : class;
}
