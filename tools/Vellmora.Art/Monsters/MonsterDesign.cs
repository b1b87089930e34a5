/*
 * Derives the look of a monster from its configuration row and the ordered list of maps. From
 * splits the resource id into map and name, then looks for known words in the name to pick a plan
 * and colours. Where no word fits, it falls back on the map or on a seed made from the same id.
 * Rank and the map's place in the list set the menace, which the flags and the painters read. Type
 * changes menace and height but not the plan.
 */
using Game.Common.Entity;
using SkiaSharp;

namespace Vellmora.Tools.Art.Monsters;

/// <summary>
/// What one monster looks like: its body plan from the words of its resource name (slime, wolf, dragon …,
/// a seeded one for a name without known words), colours from its name and map, size and menace from its
/// type (ordinary monsters are round and wide-eyed, bosses grow horns, fangs, spikes and glowing eyes).
/// </summary>
internal sealed record MonsterDesign
{
    public required string Key { get; init; }
    public required string Name { get; init; }
    public required string Plan { get; init; }
    public required SKColor Body { get; init; }
    public required SKColor Accent { get; init; }
    public required SKColor EyeGlow { get; init; }
    public required float Height { get; init; }
    public required float Menace { get; init; }
    public required MonsterType Type { get; init; }
    public required Seed Seed { get; init; }

    /// <summary>
    /// These strict thresholds are worked out on each read, so a copy made with another Menace
    /// changes its flags too. An ordinary monster on the last map has 0.05 + 0.4 = 0.45 and is only
    /// Angry; a Boss5 stays between 0.62 and 0.77 and so never glows.
    /// </summary>
    public bool Angry => Menace > 0.4f;
    public bool Fangs => Menace > 0.5f;
    public bool Spikes => Menace > 0.7f;
    public bool Glowing => Menace > 0.8f;

    /// <summary>
    /// The first word found in the name wins, with case respected, so order counts for names that
    /// hold two of them. MonsterPainter.Paint switches on these plan strings and paints one it has
    /// no case for as a humanoid.
    /// </summary>
    private static readonly (string Word, string Plan)[] Plans =
    [
        ("Slime", "blob"), ("Leech", "blob"), ("Worm", "worm"), ("Mushroom", "mushroom"), ("Rabbit", "beast"), ("Boar", "beast"),
        ("Wolf", "beast"), ("Scorpion", "scorpion"), ("Sphinx", "beast"), ("Salamander", "beast"), ("Treant", "tree"), ("Ghost", "ghost"),
        ("Spirit", "ghost"), ("Eye", "eye"), ("Dragon", "dragon"), ("Hydra", "hydra"), ("Phoenix", "bird"), ("Chest", "chest"),
    ];

    private static readonly string[] AnyPlan = ["blob", "beast", "humanoid", "ghost", "mushroom"];

    public static MonsterDesign From(MonsterConfig monster, IReadOnlyList<string> mapOrder)
    {
        // ResId must be set: the ! only quiets the compiler, and a null would throw on the next
        // line.
        var resId = monster.ResId!;
        var slash = resId.IndexOf('/', StringComparison.Ordinal);
        var map = slash < 0 ? "" : resId[..slash];
        // Without a slash the index is -1, so the map is empty and the name starts at 0, which is
        // the whole id.
        var name = resId[(slash + 1)..];
        var seed = new Seed("monster/" + resId);
        // FirstOrDefault gives a tuple with a null Plan when no word matches, and that null lets
        // ?? go on to the humanoid words and then the seeded list. SlimeKing is a blob, since
        // Slime is found before King is looked at.
        var plan = Plans.FirstOrDefault(p => name.Contains(p.Word, StringComparison.Ordinal)).Plan
            ?? (IsHumanoid(name) ? "humanoid" : AnyPlan[seed.Below(AnyPlan.Length)]);
        // A map missing from the list gives -1, raised to 0, and the divisor stays at least 1 for
        // a list of one map or none. The third of five maps gives 2 / 4 = 0.5.
        var depth = Math.Max(0, mapOrder.ToList().IndexOf(map)) / (float)Math.Max(1, mapOrder.Count - 1);
        // At depth 0.5 a Boss5 gets 0.62 + 0.075 = 0.695, enough for fangs but short of spikes.
        var menace = monster.Type switch
        {
            MonsterType.Boss5 => 0.62f + depth * 0.15f,
            MonsterType.Boss10 => 0.85f + depth * 0.15f,
            MonsterType.TreasureChest => 0f,
            _ => 0.05f + depth * 0.4f,
        };
        var (body, accent) = ColoursOf(name, map, seed);
        // The seed varies height by 5% either way, too little for ranks to overlap: ordinary
        // monsters span 247 to 273 and a Boss5 313.5 to 346.5.
        return new MonsterDesign
        {
            Key = "Monster/" + resId,
            Name = name,
            Plan = plan,
            Body = body,
            Accent = accent,
            EyeGlow = map is "Volcano" or "Abyss" ? new SKColor(0xFF, 0x5A, 0x3A) : map is "Crypt" or "Tundra" ? new SKColor(0x7A, 0xF0, 0xFF) : new SKColor(0xFF, 0xE0, 0x4A),
            Height = monster.Type switch { MonsterType.Boss5 => 330, MonsterType.Boss10 => 400, MonsterType.TreasureChest => 190, _ => 260 } * seed.Range(0.95f, 1.05f),
            Menace = menace,
            Type = monster.Type,
            Seed = seed,
        };
    }

    private static readonly string[] HumanoidWords = ["Goblin", "Frog", "Zombie", "Mummy", "Pharaoh", "Yeti", "Giant", "Imp", "Golem", "Lord", "Skeleton", "Ghoul", "Lich", "Demon", "Knight", "Witch", "King"];

    private static bool IsHumanoid(string name) => HumanoidWords.Any(w => name.Contains(w, StringComparison.Ordinal));

    /// <summary>
    /// The first word found wins here too. Ice stands before Wolf, so an IceWolf is pale blue and
    /// not grey.
    /// </summary>
    private static (SKColor Body, SKColor Accent) ColoursOf(string name, string map, Seed seed)
    {
        (string Word, SKColor Body, SKColor Accent)[] words =
        [
            ("Green", new(0x6C, 0xD9, 0x5E), new(0xC8, 0xFF, 0x9A)), ("Grey", new(0x9A, 0x9C, 0xB0), new(0xE6, 0xE2, 0xEE)),
            ("Ice", new(0x9C, 0xE4, 0xFF), new(0xFF, 0xFF, 0xFF)), ("Frost", new(0x8A, 0xD4, 0xFF), new(0xE8, 0xFA, 0xFF)),
            ("Fire", new(0xFF, 0x6A, 0x2A), new(0xFF, 0xD0, 0x4A)), ("Flame", new(0xFF, 0x5A, 0x2A), new(0xFF, 0xD8, 0x5A)),
            ("Lava", new(0x6A, 0x3A, 0x34), new(0xFF, 0x8A, 0x2A)), ("Bone", new(0xEE, 0xE6, 0xCE), new(0x7A, 0x6A, 0x9A)),
            ("Skeleton", new(0xEE, 0xE6, 0xCE), new(0x7A, 0x6A, 0x9A)), ("Shadow", new(0x4A, 0x3A, 0x6E), new(0xB0, 0x6A, 0xFF)),
            ("Void", new(0x5A, 0x2A, 0x7A), new(0xE0, 0x6A, 0xFF)), ("Gold", new(0xFF, 0xC8, 0x3D), new(0xFF, 0xF4, 0xA8)),
            ("Wood", new(0xB0, 0x74, 0x42), new(0xE8, 0xB8, 0x6A)), ("Sand", new(0xE8, 0xC0, 0x78), new(0xFF, 0xE8, 0xB0)),
            ("Mummy", new(0xE8, 0xDC, 0xB8), new(0x7A, 0xF0, 0xFF)), ("Ghost", new(0xD8, 0xF0, 0xFF), new(0x9A, 0xC8, 0xFF)),
            ("Mushroom", new(0xFF, 0x6A, 0x6A), new(0xFF, 0xF0, 0xDC)), ("Rabbit", new(0xF4, 0xE8, 0xDC), new(0xFF, 0xA8, 0xC0)),
            ("Boar", new(0x9A, 0x62, 0x44), new(0xF0, 0xE0, 0xC8)), ("Treant", new(0x8A, 0x62, 0x3E), new(0x7A, 0xD0, 0x5A)),
            ("Goblin", new(0x8A, 0xC8, 0x4A), new(0xC0, 0x8A, 0x4A)), ("Frog", new(0x4A, 0xB8, 0x8A), new(0xF0, 0xE8, 0x7A)),
            ("Zombie", new(0x8A, 0xA8, 0x7A), new(0x6A, 0x4A, 0x6A)), ("Leech", new(0x7A, 0x5A, 0x7A), new(0xE0, 0x8A, 0x9A)),
            ("Witch", new(0x6A, 0x9A, 0x5A), new(0x8A, 0x4A, 0xC8)), ("Hydra", new(0x3A, 0x9A, 0x7A), new(0xE8, 0xE0, 0x7A)),
            ("Scorpion", new(0xD0, 0x8A, 0x3A), new(0x5A, 0x3A, 0x2A)), ("Worm", new(0xD8, 0xA0, 0x7A), new(0xFF, 0xD0, 0xB0)),
            ("Pharaoh", new(0x4A, 0x6A, 0xC8), new(0xFF, 0xC8, 0x3D)), ("Sphinx", new(0xE0, 0xB0, 0x5A), new(0x4A, 0x6A, 0xC8)),
            ("Yeti", new(0xF0, 0xF4, 0xFF), new(0x8A, 0xB8, 0xE8)), ("Giant", new(0x7A, 0xB0, 0xE0), new(0xE8, 0xF8, 0xFF)),
            ("Imp", new(0xE8, 0x4A, 0x3A), new(0xFF, 0xC0, 0x4A)), ("Salamander", new(0xFF, 0x8A, 0x3A), new(0xFF, 0xE0, 0x5A)),
            ("Phoenix", new(0xFF, 0x7A, 0x2A), new(0xFF, 0xE8, 0x5A)), ("Ghoul", new(0x7A, 0x8A, 0x6A), new(0xC8, 0x5A, 0x5A)),
            ("Lich", new(0x5A, 0x4A, 0x8A), new(0x7A, 0xF0, 0xFF)), ("Demon", new(0xC8, 0x2A, 0x3A), new(0xFF, 0xB0, 0x3A)),
            ("Knight", new(0x3A, 0x34, 0x5A), new(0xB0, 0x6A, 0xFF)), ("Eye", new(0x6A, 0x2A, 0x8A), new(0xFF, 0x6A, 0xE0)),
            ("Abyss", new(0x5A, 0x2A, 0x6A), new(0xFF, 0x5A, 0x8A)), ("Dragon", new(0x5A, 0x8A, 0xD8), new(0xFF, 0xE0, 0x8A)), ("Wolf", new(0x8A, 0x8E, 0xA8), new(0xF0, 0xF0, 0xF4)),
        ];
        foreach (var (word, b, a) in words)
        {
            if (name.Contains(word, StringComparison.Ordinal)) return (b, a);
        }
        // Only the body drifts, by up to 20 degrees; the accent is 150 from the base hue. Desert
        // gives a body between 20 and 60 and an accent at 190. Sums can leave 0 to 360, such as
        // 290 + 150 = 440 for Abyss.
        var hue = map switch { "Meadow" => 100f, "Forest" => 80f, "Swamp" => 150f, "Desert" => 40f, "Tundra" => 200f, "Volcano" => 10f, "Crypt" => 260f, "Abyss" => 290f, _ => seed.Range(0, 360) };
        return (Palette.Hsv(hue + seed.Range(-20, 20), 0.55f, 0.8f), Palette.Hsv(hue + 150, 0.4f, 0.95f));
    }
}
