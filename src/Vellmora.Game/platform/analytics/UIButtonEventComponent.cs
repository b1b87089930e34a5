using Base;
using Core.Log;
using Vellmora.Engine;

namespace Analytics;

/// <summary>
/// Counts the taps of a button: "ui_" + the screen's name with "click" = the button's name. The screen is the
/// counted screen the button belongs to (<see cref="UseUIComponent"/>) or the fixed <see cref="SceneName"/>; the
/// button's name is its object's name (<see cref="UseObjectName"/>) or <see cref="BtnName"/>.
/// <see cref="BaseButton"/> triggers it before its click listeners run, and gives every button on a counted
/// screen one of its own on the first tap, so a new dialog's buttons are counted without a line of its own.
/// </summary>
public sealed class UIButtonEventComponent : Component
{
    public bool UseUIComponent;

    public UIVisibilityEventComponent? UIComponent;

    public string SceneName = "";

    public bool UseObjectName;

    public string BtnName = "";

    // Given by the first tap rather than by a layout: its screen may be looked up again.
    private bool _automatic;

    /// <summary>The button's own component, or a new one bound to the counted screen it sits on; none off every counted screen.</summary>
    public static UIButtonEventComponent? For(Node button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var own = button.GetComponent<UIButtonEventComponent>();
        if (own is { _automatic: false }) return own;
        if (own is { UIComponent.IsDestroyed: false }) return own;
        if (UIVisibilityEventComponent.Of(button) is not { } screen) return null;
        own ??= button.AddComponent<UIButtonEventComponent>();
        own._automatic = true;
        own.UseUIComponent = true;
        own.UIComponent = screen;
        own.UseObjectName = true;
        return own;
    }

    public void TriggerEvent()
    {
        var objectName = UIVisibilityEventComponent.ScreenName(Node);
        if (UseUIComponent && (UIComponent is null || UIComponent.IsDestroyed))
        {
            Debuger.LogError("Missing UIComponent: " + objectName);
            return;
        }
        var screen = UseUIComponent ? UIComponent!.UIName : SceneName;
        AnalyticsUtil.LogEvent("ui_" + screen, "click", UseObjectName ? objectName : BtnName);
    }

    // A copy's screen is found again on its first tap; the template's belongs to another object.
    protected override void OnCloned(Component template, CloneMap map)
    {
        if (UIComponent is not { } screen) return;
        var copy = map.Resolve(screen);
        UIComponent = ReferenceEquals(copy, screen) ? null : copy;
    }
}
