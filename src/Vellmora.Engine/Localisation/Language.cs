namespace Vellmora.Engine.Localisation;

/// <summary>A language the tables hold: its code ("en", "zh") and a name to show.</summary>
public sealed record Language(string Code, string Name);
