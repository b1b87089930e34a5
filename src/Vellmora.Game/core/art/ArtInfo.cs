using Vellmora.Engine;

namespace Core.Art;

/// <summary>
/// What a generated resource tells its views besides its nodes (an effect's "duration", a projectile's "speed",
/// a map's slot positions, a coin's start point), on the root of every instance made from it.
/// </summary>
public sealed class ArtInfo : Component
{
    public string Kind { get; set; } = "";

    public IReadOnlyDictionary<string, double> Numbers { get; set; } = new Dictionary<string, double>();

    public IReadOnlyDictionary<string, string> Texts { get; set; } = new Dictionary<string, string>();

    public double Number(string name, double fallback = 0) => Numbers.TryGetValue(name, out var value) ? value : fallback;

    public string? Text(string name) => Texts.TryGetValue(name, out var value) ? value : null;
}
