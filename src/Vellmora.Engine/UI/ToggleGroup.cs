namespace Vellmora.Engine.UI;

/// <summary>Keeps at most one of its toggles on; without switch-off, one always stays on once any is.</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> _toggles = [];

    /// <summary>Whether the toggle that is on can be turned off by tapping it.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles registered now (active ones).</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Exists(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    /// <summary>Turns every toggle off, even without switch-off (a reset by code).</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        var old = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (notify) t.IsOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            AllowSwitchOff = old;
        }
    }

    // A group that may not be empty turns its first toggle on when it starts with none on.
    /// <inheritdoc/>
    protected override void Start()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].IsOn = true;
    }

    /// <inheritdoc/>
    protected override void OnCloned(Component template, CloneMap map) => _toggles = [];

    internal bool IsRegistered(Toggle toggle) => _toggles.Contains(toggle);

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Exists(t => t != toggle && t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        foreach (var other in _toggles.ToArray())
        {
            if (other == toggle || !other.IsOn) continue;
            // Lets the other toggle go off although switch-off is not allowed: one is on meanwhile.
            if (notify) other.IsOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
    }
}
