using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Core.Log;
using Core.Util;
using Vellmora.Engine;

namespace Core.ResourceMgr;

/// <summary>
/// The icons, preloaded once per run before the Game scene, and asynchronous loading and creation of
/// downloadable templates. One lives for the whole run on an object kept across scenes.
/// </summary>
[SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Operations of the one instance, reached through Instance.")]
public sealed class ResManager : SingletonBehaviour<ResManager>
{
    private readonly Dictionary<string, Picture> _icons = new(StringComparer.Ordinal);
    private AssetOperation<IReadOnlyList<Picture?>>? _iconsOperationHandle;

    /// <summary>Icons by key ("Icons/Hero/1001"), once preloaded.</summary>
    public IReadOnlyDictionary<string, Picture> Icons => _icons;

    /// <summary>
    /// Routine: loads every picture of the label "icons" once per run and keys each by its path below the
    /// runtime root, up to the first "." ("Icons/Hero/1001"); a later duplicate replaces an earlier one.
    /// </summary>
    public IEnumerator PreloadIcons()
    {
        if (_iconsOperationHandle is { IsValid: true }) yield break;
        var locations = AssetSystem.LoadResourceLocationsAsync(LResources.ICONS_LABEL);
        yield return locations;
        // The label also carries its art catalogue and atlas descriptions: fetched with the pictures (the art reads
        // them from the cache), but only pictures are icons.
        var all = locations.Result ?? [];
        var data = AssetSystem.LoadAssetsAsync<TextAsset>([.. all.Where(static l => AssetSystem.KindOf(l.InternalId) != typeof(Picture))]);
        yield return data;
        AssetSystem.Release(data);
        var sorted = all.Where(static l => AssetSystem.KindOf(l.InternalId) == typeof(Picture)).OrderBy(static l => l.InternalId, StringComparer.Ordinal).ToList();
        var handle = AssetSystem.LoadAssetsAsync<Picture>(sorted);
        _iconsOperationHandle = handle;
        yield return handle;
        var pictures = handle.Result ?? [];
        for (var i = 0; i < sorted.Count; i++)
        {
            if (pictures[i] is not { } picture) continue;
            var key = sorted[i].InternalId[LResources.RUNTIME_ROOT.Length..];
            var dot = key.IndexOf('.', StringComparison.Ordinal);
            _icons[dot < 0 ? key : key[..dot]] = picture;
        }
    }

    /// <summary>The preloaded icon of <paramref name="path"/>, or the art's atlas frame of that key, or null with a warning.</summary>
    public Picture? LoadIcon(string path)
    {
        if (_icons.TryGetValue(path, out var icon)) return icon;
        if (Core.Art.GameArt.Current is { } art && art.TryGetSprite(path, out var frame))
        {
            icon = new Picture(frame);
            _icons[path] = icon;
            return icon;
        }
        Debuger.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[ResManager] 资源不存在:{0}", path));
        return null;
    }

    /// <summary>
    /// Loads the layout <paramref name="path"/> below the runtime root as <typeparamref name="T"/> (the template, or a
    /// component of it); <paramref name="onCompleted"/> gets it, or null after a log line. The handle holds it until released.
    /// </summary>
    public AssetOperation<T> LoadAssetAsync<T>(string path, Action<T?> onCompleted) where T : class
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        var handle = AssetSystem.LoadAssetAsync<T>(LResources.RUNTIME_ROOT + path + LResources.TEMPLATE_EXTENSION);
        handle.OnCompleted(op =>
        {
            if (op.Status != AssetStatus.Succeeded) LogMissing(path);
            onCompleted(op.Result);
        });
        return handle;
    }

    /// <summary>
    /// Creates a copy of the layout <paramref name="path"/> under <paramref name="parent"/> at the next frame and hands
    /// it to <paramref name="onCompleted"/>; the copy lets go of its layout when it is destroyed. A missing layout is
    /// logged and nothing is called.
    /// </summary>
    public AssetOperation<Node> InstantiateAsync(string path, Node? parent, Action<Node>? onCompleted)
    {
        var handle = AssetSystem.InstantiateAsync(LResources.RUNTIME_ROOT + path + LResources.TEMPLATE_EXTENSION, parent, Host);
        handle.OnCompleted(op =>
        {
            if (op.Status != AssetStatus.Succeeded || op.Result is not { } instance)
            {
                LogMissing(path);
                return;
            }
            instance.AddComponent<BundleBoundObject>();
            onCompleted?.Invoke(instance);
        });
        return handle;
    }

    /// <summary>Destroys an object made by <see cref="InstantiateAsync"/> and lets go of its layout.</summary>
    public void ReleaseInstance(Node obj) => AssetSystem.ReleaseInstance(obj);

    public void Release<T>(AssetOperation<T>? handle)
    {
        if (handle is { IsValid: true }) AssetSystem.Release(handle);
    }

    public void Release(object obj) => AssetSystem.Release(obj);

    /// <summary>The live instance without the warning of <see cref="SingletonBehaviour{T}.Instance"/>; null when none.</summary>
    internal static ResManager? Current => GameHost.Current?.FindComponent<ResManager>();

    private static void LogMissing(string path) =>
        Debuger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[ResManager] 资源不存在: {0}", path));
}
