using Base;
using Core.Log;
using Vellmora.Engine;

namespace Analytics;

/// <summary>
/// Counts a screen or panel: "ui_" + <see cref="UIName"/> with "mode" = "show" each time it becomes visible and
/// "mode" = "close" each time it is hidden or destroyed. A plain panel is visible while its object is active; a
/// dialog while it is open as well, so the dialog base reports its opening and closing here. Only changes are
/// sent, so every show is followed by exactly one close.
/// </summary>
public sealed class UIVisibilityEventComponent : Component
{
    /// <summary>The screen's name in the events.</summary>
    public string UIName = "";

    /// <summary>True between a show and its close.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The name a screen made from a layout goes by: its object's name without the copy's "(Clone)" ending.</summary>
    public static string ScreenName(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        const string clone = "(Clone)";
        var name = node.Name;
        while (name.EndsWith(clone, StringComparison.Ordinal)) name = name[..^clone.Length];
        return name;
    }

    /// <summary>The counted screen <paramref name="node"/> belongs to: the nearest one on it or above it.</summary>
    public static UIVisibilityEventComponent? Of(Node node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<UIVisibilityEventComponent>() is { } screen) return screen;
        }
        return null;
    }

    /// <summary>Records that the screen became visible (true) or hidden (false); nothing when that is no change.</summary>
    public void SetShown(bool shown)
    {
        if (shown == IsShown) return;
        IsShown = shown;
        Debuger.Log(shown ? "UIVisibilityEventComponent OnEnable" : "UIVisibilityEventComponent OnDisable");
        AnalyticsUtil.LogEvent("ui_" + UIName, "mode", shown ? "show" : "close");
    }

    protected override void OnEnable() => SetShown(Node.GetComponent<Dialog>() is not { } dialog || dialog.IsOpen);

    protected override void OnDisable() => SetShown(false);

    protected override void OnDestroy() => SetShown(false);

    protected override void OnCloned(Component template, CloneMap map) => IsShown = false;
}
