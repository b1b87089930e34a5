namespace Vellmora.Tools.Art;

/// <summary>The families the effect, voice and icon names fall into, by the words they contain.</summary>
internal static class EffectFamily
{
    private static readonly (string Word, string Family)[] Words =
    [
        ("Slash", "blade"), ("blade", "blade"), ("Arrow", "arrow"), ("arrow", "arrow"), ("Fire", "fire"), ("Meteor", "fire"), ("fire", "fire"),
        ("Frost", "frost"), ("Ice", "frost"), ("frost", "frost"), ("Holy", "holy"), ("holy", "holy"), ("Shadow", "shadow"), ("shadow", "shadow"),
        ("Storm", "storm"), ("Lightning", "storm"), ("storm", "storm"), ("Blunt", "blunt"), ("Quake", "blunt"), ("blunt", "blunt"),
        ("Leaf", "nature"), ("Thorn", "nature"), ("Vine", "nature"), ("nature", "nature"), ("Teleport", "teleport"),
    ];

    /// <summary>The family of an effect or voice name, or null when no word of it is known.</summary>
    public static string? Of(string name)
    {
        foreach (var (word, family) in Words)
        {
            if (name.Contains(word, StringComparison.Ordinal)) return family;
        }
        return null;
    }
}
