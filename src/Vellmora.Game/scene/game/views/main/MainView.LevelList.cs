namespace Modules.Game.Views;

public sealed partial class MainView
{
    /// <summary>The strip of level buttons (built by <see cref="LevelAdapterView.Build"/>).</summary>
    public LevelAdapterView LevelList { get; set; } = null!;
}
