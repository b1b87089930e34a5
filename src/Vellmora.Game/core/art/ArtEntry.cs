namespace Core.Art;

/// <summary>One resource of a label's catalogue: its key, kind ("sprite", "hero", "effect", "sound" …) and where it lives.</summary>
public sealed record ArtEntry(string Key, string Kind, string Label, string? File, string? Atlas, string? Frame);
