using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>One key of the battle screen: the key, how the help writes it, and what it does (source texts).</summary>
/// <param name="Key">The key, or <see cref="Key.None"/> for a row the help only describes.</param>
/// <param name="KeyText">The key as the help and the hints write it.</param>
/// <param name="Action">What the key does (a Chinese source text of the sheets).</param>
/// <param name="DockButton">The name of the overlay button the key presses, if it stands for one.</param>
public sealed record KeyBinding(Key Key, string KeyText, string Action, string? DockButton = null);
