namespace Game.Event;

/// <summary>Messages about the player: balances, damage totals, levels, reborn, offline reward, upload.</summary>
public static partial class PlayerEvent;
