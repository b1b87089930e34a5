using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Common.DataSource;
using Game.Common.Entity;

namespace Core.Util;

/// <summary>
/// The user-data document: the player's whole state as one JSON object, the same text locally (scrambled)
/// and on the server.
/// </summary>
internal sealed class UserDataDocument
{
    [JsonPropertyName("player")]
    public Player? Player { get; init; }

    [JsonPropertyName("wallets")]
    public List<Wallet> Wallets { get; init; } = [];

    [JsonPropertyName("heroes")]
    public List<Hero> Heroes { get; init; } = [];

    [JsonPropertyName("talents")]
    public List<Talent> Talents { get; init; } = [];

    [JsonPropertyName("tempSkills")]
    public List<TempSkill> TempSkills { get; init; } = [];

    [JsonPropertyName("skills")]
    public List<Skill> Skills { get; init; } = [];

    [JsonPropertyName("missions")]
    public List<Mission> Missions { get; init; } = [];

    [JsonPropertyName("achievements")]
    public List<Achievement> Achievements { get; init; } = [];

    /// <summary>Delivered store orders not yet reported, per account; written only while there are some.</summary>
    [JsonPropertyName("orders")]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public Dictionary<string, List<string>>? Orders { get; init; }

    /// <summary>The store's state as document text. Reads the store only; the logs stay untouched.</summary>
    public static string Write() => JsonUtil.ToJson(new UserDataDocument
    {
        Player = MemoryDataSource.Player,
        Wallets = MemoryDataSource.Wallets is { } wallets ? [.. wallets.Values] : [],
        Heroes = MemoryDataSource.Heroes,
        Talents = MemoryDataSource.Talents,
        TempSkills = MemoryDataSource.TempSkills,
        Skills = MemoryDataSource.Skills,
        Missions = MemoryDataSource.Missions,
        Achievements = MemoryDataSource.Achievements,
        Orders = MemoryDataSource.Orders.Any(o => o.Value.Count > 0)
            ? MemoryDataSource.Orders.Where(o => o.Value.Count > 0).ToDictionary(o => o.Key, o => o.Value, StringComparer.Ordinal)
            : null,
    });

    /// <summary>
    /// Reads a document text. Null when the text is not a JSON object at all (an absent document);
    /// <see cref="InvalidDataException"/> when it is one but a member does not read into its type or the
    /// player is missing.
    /// </summary>
    public static UserDataDocument? Read(string text)
    {
        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
        using (json)
        {
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            return new UserDataDocument
            {
                Player = Member<Player>(root, "player") ?? throw new InvalidDataException("the document has no player"),
                Wallets = Member<List<Wallet>>(root, "wallets") ?? [],
                Heroes = Member<List<Hero>>(root, "heroes") ?? [],
                Talents = Member<List<Talent>>(root, "talents") ?? [],
                TempSkills = Member<List<TempSkill>>(root, "tempSkills") ?? [],
                Skills = Member<List<Skill>>(root, "skills") ?? [],
                Missions = Member<List<Mission>>(root, "missions") ?? [],
                Achievements = Member<List<Achievement>>(root, "achievements") ?? [],
                Orders = Member<Dictionary<string, List<string>>>(root, "orders"),
            };
        }
    }

    /// <summary>Puts the document's state into the store, replacing the user data there.</summary>
    public void Restore()
    {
        MemoryDataSource.Player = Player;
        var wallets = new Dictionary<CurrencyType, Wallet>();
        foreach (var wallet in Wallets) wallets[wallet.Type] = wallet;
        MemoryDataSource.Wallets = wallets;
        MemoryDataSource.Diamond = wallets.GetValueOrDefault(CurrencyType.Main);
        MemoryDataSource.Gold = wallets.GetValueOrDefault(CurrencyType.Sub1);
        MemoryDataSource.TalentPoint = wallets.GetValueOrDefault(CurrencyType.Sub2);
        MemoryDataSource.Talents = Talents;
        MemoryDataSource.Skills = Skills;
        MemoryDataSource.TempSkills = TempSkills;
        MemoryDataSource.Heroes = Heroes;
        MemoryDataSource.Achievements = Achievements;
        MemoryDataSource.Missions = Missions;
        MemoryDataSource.Orders = Orders is null ? [] : new Dictionary<string, List<string>>(Orders, StringComparer.Ordinal);
    }

    // A member that is missing or null reads as none; one that is present but does not read fails the document.
    private static T? Member<T>(JsonElement root, string key) where T : class
    {
        if (!root.TryGetProperty(key, out var element) || element.ValueKind == JsonValueKind.Null) return null;
        return JsonUtil.FromJson<T>(element) ?? throw new InvalidDataException($"the member \"{key}\" does not read as {typeof(T).Name}");
    }
}
