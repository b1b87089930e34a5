using Core.Log;
using Vellmora.Engine;

namespace Core.ResourceMgr;

/// <summary>
/// Loads the game's resources by name: built-in ones (shipped with the game, label "init") through
/// <see cref="LoadInternal{T}"/>, downloadable ones through <see cref="Load{T}"/> and <see cref="LoadAsync{T}"/>.
/// A name is the path below its root; the kind asked for picks the extension: a layout (<see cref="Node"/>) or a
/// component of one gets <see cref="TEMPLATE_EXTENSION"/>, a <see cref="Picture"/> ".png", anything else nothing
/// (the name carries it: "DB/Config.bytes"). A layout named "Game/Prefabs/Main" is the builder registered under
/// that name in the engine's layout registry.
/// </summary>
public static class LResources
{
    /// <summary>Root of the downloadable resources.</summary>
    public const string RUNTIME_ROOT = "Assets/Workspace/Projects/" + Global.PROJECT_ID + "/Resource/Runtime/";

    /// <summary>Root of the built-in resources, available before any download.</summary>
    public const string INIT_ROOT = RUNTIME_ROOT + "Init/";

    /// <summary>Extension of layout templates.</summary>
    public const string TEMPLATE_EXTENSION = ".layout";

    public const string PICTURE_EXTENSION = ".png";

    public const string INIT_LABEL = "init";
    public const string RUNTIME_LABEL = "runtime";
    public const string ICONS_LABEL = "icons";

    /// <summary>Serves <see cref="LoadInternal{T}"/>; made by <see cref="InitInternal"/> (on first use before that).</summary>
    public static IResMgr? internalResLoader { get; set; }

    /// <summary>Serves <see cref="Load{T}"/> and <see cref="LoadAsync{T}"/>; made by <see cref="Init"/> (on first use before that).</summary>
    public static IResMgr? resLoader { get; set; }

    /// <summary>
    /// Makes the built-in loader and loads every resource of the label "init"; when that is over, whatever
    /// its outcome, calls <paramref name="onEnd"/>(true, 1). A failure shows later as missing resources.
    /// </summary>
    public static void InitInternal(bool isAssetBundle, Action<bool, float>? onEnd)
    {
        _ = isAssetBundle;
        internalResLoader = null;
        _ = InternalLoader;
        AssetSystem.LoadResourceLocationsAsync(INIT_LABEL).OnCompleted(locations =>
        {
            if (locations.Status != AssetStatus.Succeeded || locations.Result is not { } list)
            {
                onEnd?.Invoke(true, 1f);
                return;
            }
            // Each file loads as its kind; the handle is never released, so the built-in set stays loaded.
            AssetSystem.LoadAssetsAsync<object>(list).OnCompleted(_ => onEnd?.Invoke(true, 1f));
        });
    }

    /// <summary>Makes a fresh downloadable loader and reports (true, 1) at once.</summary>
    public static void Init(bool isAssetBundle, Action<bool, float>? onEnd, string? path = null)
    {
        _ = isAssetBundle;
        _ = path;
        resLoader = new BundleResMgr();
        onEnd?.Invoke(true, 1f);
    }

    /// <summary>A downloadable resource, or null (logged).</summary>
    public static T? Load<T>(string name) where T : class => Load<T>(RUNTIME_ROOT, name, resLoader ??= new BundleResMgr());

    /// <summary>A built-in resource, or null (logged).</summary>
    public static T? LoadInternal<T>(string name) where T : class => Load<T>(INIT_ROOT, name, InternalLoader);

    /// <summary>Loads a downloadable resource and hands it (null when missing, logged) to <paramref name="callback"/> on the main thread.</summary>
    public static void LoadAsync<T>(string name, Action<T?> callback) where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        var key = Key<T>(RUNTIME_ROOT, name);
        (resLoader ??= new BundleResMgr()).LoadAsync<T>(key, result =>
        {
            if (result is null) Debuger.LogError("LResources load null: " + key);
            callback(result);
        });
    }

    public static void UnloadAsset(string path, bool isUnloadIsUsing)
    {
        if (!string.IsNullOrEmpty(path)) resLoader?.UnloadAsset(path, isUnloadIsUsing);
    }

    /// <summary>Releases every resource nothing refers to.</summary>
    public static void UnloadAll() => (resLoader ??= new BundleResMgr()).UnloadAllAsset();

    /// <summary>The full key of a name for a kind of resource.</summary>
    public static string Key<T>(string root, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var type = typeof(T);
        if (type == typeof(Node) || typeof(Component).IsAssignableFrom(type)) return root + name + TEMPLATE_EXTENSION;
        return type == typeof(Picture) ? root + name + PICTURE_EXTENSION : root + name;
    }

    /// <summary>Forgets the loaders (a test starting over).</summary>
    internal static void Reset()
    {
        internalResLoader = null;
        resLoader = null;
    }

    // The built-in layouts are code of the game, registered with the loader that serves them.
    private static IResMgr InternalLoader
    {
        get
        {
            if (internalResLoader is not null) return internalResLoader;
            internalResLoader = new BundleResMgr();
            Base.View.BuiltInLayouts.Register(Vellmora.Engine.UI.LayoutRegistry.Default);
            return internalResLoader;
        }
    }

    private static T? Load<T>(string root, string name, IResMgr loader) where T : class
    {
        var key = Key<T>(root, name);
        if (typeof(Component).IsAssignableFrom(typeof(T)))
        {
            var template = loader.Load<Node>(key);
            if (template?.GetComponent<T>() is { } component) return component;
            if (template is null) Debuger.LogError("LResources load null: " + key);
        }
        var result = loader.Load<T>(key);
        if (result is null) Debuger.LogError("LResources load null: " + key);
        return result;
    }
}
