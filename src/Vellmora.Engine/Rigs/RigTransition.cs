namespace Vellmora.Engine;

/// <summary>Goes to <see cref="To"/> when <see cref="Trigger"/> is set in <see cref="From"/> (null: from any state).</summary>
public sealed record RigTransition(string? From, string Trigger, string To);
