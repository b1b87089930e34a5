namespace Modules.Game.Views;

public sealed partial class MainView
{
    /// <summary>The tap combo and its display.</summary>
    public ComboController ClickRoot { get; set; } = null!;
}
