/*
 * Turns the game content into named jobs that synthesise sounds and songs as WAV files, plus JSON
 * banks that list them. Jobs only pairs names with actions; a clip is computed and stored in the
 * shared ArtOutput when its action runs. Clip and Song derive each file's path from group and
 * name, and Bank builds the same paths again on its own, so the two sides must change together.
 * The banks need names only, not finished clips, so the jobs do not depend on each other's order.
 */
using Vellmora.Tools.Art.Data;

namespace Vellmora.Tools.Art.Audio;

/// <summary>
/// Every sound group and variation the game plays, and the music: "HeroClick", "GoldPick", "GoldFly", the
/// "HumanVoice" shouts the hero models name, the "UI" cues, "Login" and one looping track per map. The clips are
/// WAV files; "Prefabs/Audio" (built in: the playlist and the groups of the first screens) and
/// "Audio/DynamicSoundGroupCreator" (the battle's groups) say which clip each name plays.
/// </summary>
internal static class AudioArt
{
    public const string Sounds = "Audio/Sounds/";
    public const string MusicRoot = "Audio/Music/";

    /// <summary>
    /// Each cue yields both a clip job and an entry in the "UI" group, so a name added here reaches
    /// both. A repeated name would make AddFile throw on the second clip.
    /// </summary>
    public static readonly IReadOnlyList<string> UiVariations =
    [
        "hero_scene_created", "get_reward_01", "get_reward_gold", "get_reward_diamond", "get_reward_talentpoint",
        "monster_boss_show", "monster_boss_killed", "reborn_01", "hero_show", "get_reward_buff",
    ];

    /// <summary>
    /// Compared with the map ids by exact, case-sensitive match; a map not listed gets the major
    /// scale and the faster tempo range.
    /// </summary>
    private static readonly string[] DarkMaps = ["Swamp", "Volcano", "Crypt", "Abyss"];

    /// <summary>The voice variations the hero models name, in order, once each.</summary>
    public static List<string> Voices(ArtContent content) =>
    [
        .. content.ModelHeroes.SelectMany(h => new[] { h.ModelConfig!.Attack?.AfterMuzzleSound, h.ModelConfig!.Skill?.SpecialShowSound })
            .Where(v => !string.IsNullOrEmpty(v)).Select(v => v!).Distinct(StringComparer.Ordinal),
    ];

    public static IEnumerable<(string Name, Action Make)> Jobs(ArtOutput output, ArtContent content)
    {
        yield return ("Audio/HeroClick", () => Clip(output, ArtLabel.Runtime, "HeroClick", null, SoundBank.HeroClick()));
        yield return ("Audio/GoldPick", () => Clip(output, ArtLabel.Runtime, "GoldPick", null, SoundBank.GoldPick()));
        yield return ("Audio/GoldFly", () => Clip(output, ArtLabel.Runtime, "GoldFly", null, SoundBank.GoldFly()));
        // Voices drops repeats, so two heroes naming the same shout give one job and no duplicate
        // key.
        foreach (var voice in Voices(content)) yield return ("Audio/HumanVoice/" + voice, () => Clip(output, ArtLabel.Runtime, "HumanVoice", voice, SoundBank.Voice(voice)));
        foreach (var cue in UiVariations) yield return ("Audio/UI/" + cue, () => Clip(output, ArtLabel.Runtime, "UI", cue, SoundBank.Ui(cue)));
        yield return ("Audio/Music/Login", () => Song(output, ArtLabel.Init, "Login", false));
        foreach (var map in content.MapIds) yield return ("Audio/Music/" + map, () => Song(output, ArtLabel.Runtime, map, DarkMaps.Contains(map)));
        yield return ("Audio/Banks", () => Banks(output, content));
    }

    private static void Clip(ArtOutput output, string label, string group, string? variation, Wave wave)
    {
        // A group without variations uses its own name: GoldPick becomes
        // "Audio/Sounds/GoldPick/GoldPick.wav", while UI with "reborn_01" becomes
        // "Audio/Sounds/UI/reborn_01.wav".
        var name = variation ?? group;
        var key = $"{Sounds}{group}/{name}.wav";
        output.AddFile(label, key, "sound", key, wave.ToWav());
    }

    private static void Song(ArtOutput output, string label, string name, bool dark)
    {
        // The key doubles as the file path below the label's folder; the name also seeds the tune.
        var key = $"{MusicRoot}{name}.wav";
        output.AddFile(label, key, "music", key, Music.Compose(name, dark).ToWav(0.7f));
    }

    private static void Banks(ArtOutput output, ArtContent content)
    {
        // Single-clip groups list themselves as their only variation, matching the fallback name
        // in Clip.
        var battle = new List<(string Group, List<string> Variations)>
        {
            ("HeroClick", ["HeroClick"]), ("GoldPick", ["GoldPick"]), ("GoldFly", ["GoldFly"]),
            ("HumanVoice", Voices(content)), ("UI", [.. UiVariations]),
        };
        output.AddFile(ArtLabel.Runtime, "Audio/DynamicSoundGroupCreator", "audio", "Audio/DynamicSoundGroupCreator.json", Bank(battle, []));
        // Login comes first, then the maps in level order, so levels on Meadow and then Swamp give
        // Login, Meadow, Swamp.
        var songs = new List<string> { "Login" };
        songs.AddRange(content.MapIds);
        // The built-in manager knows every song; the map songs play once the runtime label is there.
        output.AddFile(ArtLabel.Init, "Prefabs/Audio", "audio", "Prefabs/Audio.json", Bank([], songs));
        output.AddFile(ArtLabel.Runtime, "Audio/Audio", "audio", "Audio/Audio.json", Bank([], songs));
    }

    /// <summary>
    /// Both arrays are written even when empty, so a bank with only songs still has "groups": [].
    /// </summary>
    private static byte[] Bank(List<(string Group, List<string> Variations)> groups, List<string> songs)
    {
        using var o = new JsonOut();
        var w = o.W;
        w.WriteStartObject();
        o.Text("format", "vellmora-audio/1");
        w.WriteStartArray("groups");
        foreach (var (group, variations) in groups)
        {
            w.WriteStartObject();
            o.Text("name", group);
            w.WriteStartArray("variations");
            foreach (var v in variations)
            {
                w.WriteStartObject();
                o.Text("name", v);
                // Must equal the key Clip builds, or the entry points to no file.
                o.Text("clip", $"{Sounds}{group}/{v}.wav");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("playlist");
        foreach (var song in songs)
        {
            w.WriteStartObject();
            o.Text("name", song);
            o.Text("clip", $"{MusicRoot}{song}.wav");
            o.Flag("loop", true);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        return o.ToBytes();
    }
}
