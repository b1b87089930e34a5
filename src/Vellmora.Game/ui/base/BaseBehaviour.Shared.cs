using Vellmora.Engine;

namespace Base;

public abstract partial class BaseBehaviour
{
    /// <summary>Name of the object every scene with dialogs has; its child "Root", when it has one, holds the dialogs.</summary>
    public const string UI_CANVAS = "UICanvas";

    /// <summary>The scene shown or being loaded; set at the start of every scene switch.</summary>
    public static Scene CurrentScene { get; set; } = Scene.Init;

    /// <summary>Where dialogs are created: found when a view is created, cleared at every scene switch.</summary>
    public static Node? UIRoot { get; set; }

    /// <summary>The loading indicator, created on first use in each scene.</summary>
    public static Dialog? LoadingDialog { get; set; }

    /// <summary>The device can reach the internet; refreshed every frame by the start-up controller.</summary>
    public static bool HasNetwork { get; set; } = true;

    /// <summary>How the user logged in; none after a logout.</summary>
    public static string? loginType { get; set; }

    /// <summary>True while the quit question is open.</summary>
    public static bool _quiting { get; internal set; }

    /// <summary>True from a dialog's opening to any dialog's closing; the click-combo timer stands still meanwhile.</summary>
    public static bool _isPauseCombTimeInterval { get; internal set; }

    /// <summary>Finds <see cref="UIRoot"/> when it is not set or its object is gone.</summary>
    protected override void Awake() => FindUIRoot(Host);

    /// <summary>
    /// Keeps <see cref="UIRoot"/> or, when it is gone, takes the current scene's "UICanvas" (or its child
    /// "Root"). There is no fallback: a scene without that object leaves it unset.
    /// </summary>
    public static void FindUIRoot(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (UIRoot is { IsDestroyed: false }) return;
        Node? canvas = null;
        foreach (var root in host.ActiveScene.Roots)
        {
            canvas = root.Name == UI_CANVAS && !root.IsDestroyed ? root : root.FindDeep(UI_CANVAS);
            if (canvas is not null) break;
        }
        UIRoot = canvas?.Find("Root") ?? canvas;
    }

    /// <summary>Puts the shared state back to its start (a test starting over).</summary>
    internal static void ResetShared()
    {
        CurrentScene = Scene.Init;
        UIRoot = null;
        LoadingDialog = null;
        HasNetwork = true;
        loginType = null;
        _quiting = false;
        _isPauseCombTimeInterval = false;
    }
}
