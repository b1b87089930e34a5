/*
 * Feeds the load ten thousand damaged versions of one full save and accepts just two outcomes: a
 * state within range that can be written again, or a refusal that keeps the bytes. RichSave makes
 * the starting bytes, and Mutate flips bits, cuts the file short or swaps values in the decrypted
 * JSON. OutOfRange then judges the loaded state by limits of its own, so a gap in the loader's
 * check is not repeated here. Each round starts from an empty data folder, and the random seed is
 * fixed, so a failing mutation number can be found again.
 */
using System.Text.Json.Nodes;
using Core.Util;
using Game;
using Game.Common.DataSource;
using Game.Common.Entity;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Save;

/// <summary>Mutated saves fed to the load: each one either gives a state the rules can hold or is refused with the file kept.</summary>
public class LoadFuzzTests
{
    private const int Saves = 10_000;

    // Values of the model's own types, the edges of their ranges and the forms a damaged file can take.
    private static readonly Func<JsonNode?>[] Values =
    [
        () => 0, () => 1, () => -1, () => 3, () => 250, () => int.MaxValue, () => int.MinValue, () => 1L + int.MaxValue,
        () => long.MaxValue, () => long.MinValue, () => 1_000_000_000_000L, () => 0.5, () => -0.5, () => 1e308, () => -1e308,
        () => 4.9e-324, () => JsonNode.Parse("-1.0"), () => JsonNode.Parse("7.0"), () => "NaN", () => "Infinity", () => "", () => "x", () => "2026-12-25 08:00:00", () => "2026-02-30 25:61:61",
        () => "Main", () => "Sub1", () => "Sub2", () => "RMB", () => "Complete", () => "Finish", () => "InProgress",
        () => true, () => false, () => null, () => new JsonArray(), () => new JsonObject(),
    ];

    [Fact]
    public void Ten_thousand_mutated_saves_never_crash_the_load_and_each_is_held_in_range_or_refused_and_kept()
    {
        using var f = new SaveFixture();
        var original = RichSave(f);
        var random = new Random(20261225);
        var folder = f.Folder + StorageUtil.DataFolder;
        var (accepted, refused) = (0, 0);
        for (var i = 0; i < Saves; i++)
        {
            var bytes = Mutate(original, random);
            // The folder is gone at this point, deleted by RichSave or by the round before.
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(f.UserDataPath, bytes);

            var loaded = f.Storage.Load();
            if (loaded)
            {
                accepted++;
                var fault = OutOfRange();
                // The message carries the decrypted document, so a failure can be studied without
                // running the mutations again.
                Assert.True(fault is null, $"mutation {i} loaded a state out of range ({fault}): {Extension.DecryptToString(bytes)}");
                // What loaded can be saved again: nothing in it that the writer refuses.
                UserDataDocument.Write();
            }
            else
            {
                refused++;
                var failure = f.Storage.LoadFailure!;
                // Unreadable local data is the only failure allowed; another kind would mean that
                // a mutation broke the load in a way it does not expect.
                Assert.True(failure.Kind == LoadFailureKind.LocalUnreadable, $"mutation {i} failed the load unexpectedly: {failure.Detail}");
                // With no backup in the folder, exactly one file is set aside, and it must hold
                // the mutated bytes unchanged.
                var kept = Assert.Single(failure.KeptAside);
                Assert.Equal(bytes, File.ReadAllBytes(kept));
                Assert.False(MemoryDataSource.Init);
            }
            // Clears away the file and what was set aside; otherwise the next refusal would be
            // counted together with older ones, or a leftover file could be loaded.
            Directory.Delete(folder, recursive: true);
        }
        // Both outcomes are exercised, else the mutations say nothing.
        Assert.InRange(accepted, Saves / 10, Saves);
        // At least 1,000 of the 10,000 must fall on each side.
        Assert.InRange(refused, Saves / 10, Saves);
    }

    // A player with something in every list, saved once.
    private static byte[] RichSave(SaveFixture f)
    {
        f.Started();
        MemoryDataSource.Gold!.Num = 123456.0;
        MemoryDataSource.Diamond!.Num = 40.0;
        var player = MemoryDataSource.Player!;
        (player.MaxLevel, player.CurrentLevel, player.StatisticsClickCount) = (60, 58, 900.0);
        // The fresh player already has a hero, so the first row is skipped; adding it again would
        // store a duplicate before any mutation.
        foreach (var config in MemoryDataSource.HeroConfigs!.Skip(1))
            MemoryDataSource.Heroes.Add(new Hero { Id = config.Id, ConfigId = config.Id, Config = config, Level = 30 });
        MemoryDataSource.Talents[0].Level = 4;
        MemoryDataSource.Skills[0].Level = 2;
        MemoryDataSource.Skills[0].LastStartTime = "2026-12-25 07:59:00";
        MemoryDataSource.TempSkills[0].EndTime = "2026-12-25 08:10:00";
        MemoryDataSource.Missions.Add(new Mission { Id = 401, ConfigId = 401, Config = MemoryDataSource.MissionConfigs![0], CurrentProgress = 40 });
        f.Storage.SaveSync();
        f.Storage.Stop();
        var bytes = File.ReadAllBytes(f.UserDataPath);
        // Removes the good save, so no mutated file can be rescued by it.
        Directory.Delete(f.Folder + StorageUtil.DataFolder, recursive: true);
        return bytes;
    }

    private static byte[] Mutate(byte[] original, Random random)
    {
        // One quarter of the mutations flip bits, one quarter cut the file, and the remaining
        // half, values 2 and 3, edit the document.
        switch (random.Next(4))
        {
            case 0:
                var flipped = (byte[])original.Clone();
                // Flips one to three bits, as the upper bound 4 is excluded. Two flips can hit the
                // same bit and cancel out, so an undamaged save is possible and must then load.
                for (var n = random.Next(1, 4); n > 0; n--) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
                return flipped;
            case 1:
                // The new length runs from 0 to one byte less than the full one, so the empty file
                // is among the cases.
                return original[..random.Next(original.Length)];
            default:
                // Parsed anew for each mutation, so edits do not pile up from one round to the
                // next.
                var document = JsonNode.Parse(Extension.DecryptToString(original))!;
                for (var n = random.Next(1, 4); n > 0; n--) SwapValue(document, random);
                // Encrypted again, so the load gets past decryption and the changed value itself
                // is put to the test.
                return Extension.Encrypt(document.ToJsonString());
        }
    }

    // Replaces one member or element anywhere in the document by a value of the model's types, or by another member's value.
    private static void SwapValue(JsonNode document, Random random)
    {
        var slots = new List<(JsonNode Parent, object Key)>();
        // Collected again for every swap, because an earlier swap may have removed or replaced
        // whole branches.
        Collect(document, slots);
        var (parent, key) = slots[random.Next(slots.Count)];
        JsonNode? value;
        // One time in three the value comes from another place in the same document, which puts
        // well-formed data where it does not belong.
        if (random.Next(3) == 0)
        {
            var (otherParent, otherKey) = slots[random.Next(slots.Count)];
            // Cloned because a node can have only one parent; a JSON null is a null reference and
            // stays one.
            value = Get(otherParent, otherKey)?.DeepClone();
        }
        else value = Values[random.Next(Values.Length)]();
        // One time in eight an object loses the member, or an array gets a copy of the chosen
        // element at its end; the value picked above is then unused. In all other cases the value
        // replaces what was there.
        if (parent is JsonObject o && random.Next(8) == 0) o.Remove((string)key);
        else if (parent is JsonArray a && random.Next(8) == 0) a.Add(Get(parent, key)?.DeepClone());
        else if (parent is JsonObject obj) obj[(string)key] = value;
        else ((JsonArray)parent)[(int)key] = value;
    }

    private static JsonNode? Get(JsonNode parent, object key) => parent is JsonObject o ? o[(string)key] : parent.AsArray()[(int)key];

    /// <summary>
    /// Adds a slot for each member and element at every depth, containers as well as plain values,
    /// so a swap can replace a single number or a whole list. The key is a string under an object
    /// and an int under an array; SwapValue and Get cast it by that rule.
    /// </summary>
    private static void Collect(JsonNode? node, List<(JsonNode, object)> slots)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (key, child) in o.ToList())
                {
                    slots.Add((o, key));
                    Collect(child, slots);
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    slots.Add((a, i));
                    Collect(a[i], slots);
                }
                break;
        }
    }

    // The ranges the rules rely on, stated apart from the loader's own check.
    private static string? OutOfRange()
    {
        // Returns a short name for the first fault found, or null when the state is in range.
        var player = MemoryDataSource.Player;
        if (player is null || !MemoryDataSource.Init) return "no player";
        if (player.MaxLevel < 1 || player.CurrentLevel < 1 || player.CurrentLevel > player.MaxLevel || player.MaxLevel > 100_000)
            return $"levels {player.CurrentLevel} of {player.MaxLevel}";
        if (player.LastTime is { } last && !IsStamp(last)) return "last time " + last;
        // Finiteness is tested as well as the sign, because NaN < 0 is false and would pass as a
        // valid amount.
        if (MemoryDataSource.Wallets is not { Count: 3 } wallets || wallets.Values.Any(w => !double.IsFinite(w.Num) || w.Num < 0))
            return "wallets";
        if (!ReferenceEquals(MemoryDataSource.Gold, wallets[CurrencyType.Sub1])) return "gold";
        var heroes = MemoryDataSource.Heroes;
        if (heroes.Any(h => h.Config is null || h.Level < 0 || h.Level > 100_000 || !double.IsFinite(h.Damage))) return "hero";
        // Fewer distinct ids than heroes means that one id is stored more than once.
        if (heroes.Select(h => h.ConfigId).Distinct().Count() != heroes.Count) return "a hero twice";
        foreach (var entry in MemoryDataSource.Talents.Concat<BaseSkill>(MemoryDataSource.Skills).Concat(MemoryDataSource.TempSkills))
        {
            if (entry.Config is null || entry.Level < 0) return "buff " + entry.ConfigId;
            // A time may be absent, but one that is present must read in the save's format.
            if (new[] { entry.EndTime, entry.LastStartTime, entry.StartTime }.Any(t => t is not null && !IsStamp(t))) return "buff time";
        }
        // An enum can hold a number that none of its names stands for, so the status is checked
        // against the defined values.
        if (MemoryDataSource.Missions.Any(m => m.Config is null || m.CurrentProgress < 0 || !Enum.IsDefined(m.Status))) return "mission";
        if (MemoryDataSource.Achievements.Any(a => a.Config is null || a.CurrentStage < 0 || !Enum.IsDefined(a.Status))) return "achievement";
        return null;
    }

    /// <summary>
    /// Accepts only this exact form and a date that exists: "2026-02-30 25:61:61" has the right
    /// shape and still fails.
    /// </summary>
    private static bool IsStamp(string text) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _);
}
