using System.Numerics;
using Base;
using Core;
using Core.ResourceMgr;
using Core.Util;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.UiBase;

/// <summary>
/// A stepped host with the three scenes, each a "UICanvas" with a "Root" for dialogs and a "Panel", and
/// every piece of shared interface and resource state set back to its start, on throwaway folders.
/// </summary>
internal sealed class UiWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _builtIn = AssetSystem.BuiltInFolder;
    private readonly string? _cache = AssetSystem.CacheFolder;
    private readonly string _data = AppPaths.PersistentDataPath;
    private readonly string _resUrl = Global.RES_URL;
    private readonly IPreferenceStore _prefs = PrefsUtil.Store;
    private readonly ICredentialStore _credentials = PrefsUtil.Credentials;

    private UiWorld(BaseBehaviour.Scene first)
    {
        Folder = Directory.CreateTempSubdirectory("vellmora-ui-").FullName;
        Loom.Reset();
        global::Game.Event.MessageBroker.Reset();
        Dialog.ResetRegistry();
        BaseBehaviour.ResetShared();
        LResources.Reset();
        AssetSystem.Reset();
        AutoLoadImage.Cache.Clear();
        AssetSystem.BuiltInFolder = Path.Combine(Folder, "builtin");
        AssetSystem.CacheFolder = Path.Combine(Folder, "cache");
        AppPaths.PersistentDataPath = Path.Combine(Folder, "data");
        Directory.CreateDirectory(AppPaths.PersistentDataPath);
        Global.RES_URL = "";
        PrefsUtil.Store = new MemoryPreferenceStore();
        PrefsUtil.Credentials = new MemoryCredentialStore();

        Host = new GameHost(new GameHostOptions { Seed = 7, RethrowErrors = true });
        Loom.Initialize();
        foreach (var scene in Enum.GetValues<BaseBehaviour.Scene>())
            BaseBehaviour.RegisterScene(Host, scene, s => s.Add(BuildCanvas()));
        Host.LoadSceneNow(first.ToString());
        BaseBehaviour.CurrentScene = first;
        Host.Step(Frame);
    }

    public GameHost Host { get; }

    /// <summary>Throwaway folder holding the built-in files ("builtin"), the cache ("cache") and the user data ("data").</summary>
    public string Folder { get; }

    /// <summary>The view on the current scene's canvas, to call the interface base through.</summary>
    public TestView View => Host.FindComponent<TestView>()!;

    public Node Canvas => Host.ActiveScene.Find(BaseBehaviour.UI_CANVAS)!;

    public static UiWorld Start(BaseBehaviour.Scene first = BaseBehaviour.Scene.Init) => new(first);

    public void Frames(int count = 1) => Host.RunFrames(count, Frame);

    public void Seconds(double seconds) => Host.RunSeconds(seconds, Frame);

    /// <summary>Runs frames until the condition holds; fails the test after 10 s of real time.</summary>
    public void Until(Func<bool> condition, string what)
    {
        if (!HostPump.Until(Host, condition, seconds: 10, Frame)) throw new TimeoutException("timed out waiting for " + what);
    }

    /// <summary>A press and release at the middle of <paramref name="node"/>'s rectangle, through the event system.</summary>
    public void Tap(Node node)
    {
        EventSystem.For(Host).RebuildLayouts();
        var bounds = node.GetComponent<RectTransform>()!.WorldBounds;
        var middle = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
        Host.Input.QueuePointerMove(middle);
        Host.Input.QueuePointerDown(middle);
        Host.Step(Frame);
        Host.Input.QueuePointerUp(middle);
        Host.Step(Frame);
    }

    /// <summary>Writes a built-in file below the built-in root.</summary>
    public static string BuiltIn(string name, byte[] bytes)
    {
        var path = Path.Combine(AssetSystem.BuiltInFolder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose()
    {
        // Singletons look their instance up once and keep it while it lives: nothing of this world may outlive it.
        foreach (var root in Host.ActiveScene.Roots.Concat(Host.PersistentScene.Roots).ToArray()) Host.DestroyImmediate(root);
        AssetSystem.BuiltInFolder = _builtIn;
        AssetSystem.CacheFolder = _cache;
        AppPaths.PersistentDataPath = _data;
        Global.RES_URL = _resUrl;
        PrefsUtil.Store = _prefs;
        PrefsUtil.Credentials = _credentials;
        AssetSystem.Reset();
        LResources.Reset();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A picture download still finishing may hold a file for a moment; the temp folder is cleaned by the system.
        }
    }

    /// <summary>A PNG header of the given size (enough for the picture loader, which reads only the header).</summary>
    public static byte[] Png(int width, int height, byte fill = 0)
    {
        var bytes = new byte[64];
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        signature.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes.AsSpan(24).Fill(fill);
        return bytes;
    }

    private static Node BuildCanvas() =>
        Ui.Canvas(BaseBehaviour.UI_CANVAS)
            .Child(Ui.Node("Root").Stretch())
            .Child(Ui.Node("Panel").Size(600, 400).At(0, 600))
            .With<TestView>()
            .Build();
}
