using Vellmora.Engine;

namespace Core.Art;

/// <summary>A read resource: its root node (not yet in a scene), its kind, and the numbers and texts of its info.</summary>
public sealed record PrefabResource(Node Root, string Kind, IReadOnlyDictionary<string, double> Numbers, IReadOnlyDictionary<string, string> Texts);
