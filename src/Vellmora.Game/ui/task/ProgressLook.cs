namespace Modules.Game.Views;

/// <summary>How a mission or achievement bar's frame looks: nothing going on, claimed, or moving and claimable.</summary>
public enum ProgressLook
{
    None,
    Still,
    Animated,
}
