namespace Vellmora.Tools.Art;

/// <summary>One resource of a label's catalogue: its key, its kind, and either its file or its atlas frame.</summary>
internal sealed record CatalogueEntry(string Key, string Kind, string? File, string? Atlas = null, string? Frame = null);
