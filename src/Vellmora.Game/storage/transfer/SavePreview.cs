namespace Core.Util;

/// <summary>What a save to import holds, shown before the player agrees to replace the current state.</summary>
/// <param name="Level">The level being fought.</param>
/// <param name="HighestLevel">The highest level ever reached.</param>
/// <param name="Gold">Gold in the wallet.</param>
/// <param name="Heroes">Heroes hired.</param>
/// <param name="Reborns">Reborns done.</param>
/// <param name="LastPlayed">The save's last moment of play (UTC), when it has one.</param>
public sealed record SavePreview(long Level, long HighestLevel, double Gold, int Heroes, long Reborns, DateTime? LastPlayed);
