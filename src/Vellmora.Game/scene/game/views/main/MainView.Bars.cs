namespace Modules.Game.Views;

public sealed partial class MainView
{
    /// <summary>The monster's hit points.</summary>
    public HPBar HpBar { get; set; } = null!;

    /// <summary>The boss timer.</summary>
    public TimeBar TimeBar { get; set; } = null!;

    /// <summary>The lanes of the hero damage numbers.</summary>
    public DamageController TextEffectRoot { get; set; } = null!;
}
