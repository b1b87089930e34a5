/*
 * Turns the loaded configuration into a list of named drawing jobs, runs them in parallel and
 * writes what they made. Jobs pairs each name with a deferred action, Run filters by those names,
 * and the actions add their results to one shared ArtOutput. Writing starts only after the jobs
 * have finished, because atlases and catalogues are built from the complete set.
 */
using System.Diagnostics;
using Vellmora.Tools.Art.Audio;
using Vellmora.Tools.Art.Effects;
using Vellmora.Tools.Art.Heroes;
using Vellmora.Tools.Art.Icons;
using Vellmora.Tools.Art.Maps;
using Vellmora.Tools.Art.Monsters;
using Vellmora.Tools.Art.Ui;

namespace Vellmora.Tools.Art;

/// <summary>
/// Makes every resource the configuration bundle and the game's code name: each is an independent job, the
/// jobs run in parallel, and the output is written in name order, so the result is the same bytes on every run.
/// </summary>
internal static class ArtGenerator
{
    /// <summary>
    /// Generates into <paramref name="outFolder"/>; <paramref name="only"/> (comma-separated) limits the jobs to those
    /// whose name contains one of its parts, for a quick run.
    /// </summary>
    public static (ArtOutput Output, Dictionary<string, List<CatalogueEntry>> Catalogues, TimeSpan Took) Run(ArtContent content, string outFolder, string? only = null)
    {
        var clock = Stopwatch.StartNew();
        var output = new ArtOutput();
        // Null means no filter. An empty string gives an empty array instead, which matches no
        // job.
        var parts = only?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Matching is case-sensitive and anywhere in the name: "Hero" selects
        // "Hero/_Effects/_Particles" and "Icons/Hero/_Click" as well as the heroes. ToList
        // finishes the iterator here, before the parallel work begins.
        var jobs = Jobs(content, output).Where(j => parts is null || parts.Any(p => j.Name.Contains(p, StringComparison.Ordinal))).ToList();
        // Jobs may finish in any order, since ArtOutput gathers into concurrent dictionaries. It
        // throws when a name is made twice in a label, and Parallel.ForEach passes that on inside
        // an AggregateException.
        Parallel.ForEach(jobs, job => job.Make());
        // Write clears the label folders first, even when the jobs were filtered, so a quick run
        // into a full tree leaves only the filtered resources there.
        var catalogues = output.Write(outFolder);
        return (output, catalogues, clock.Elapsed);
    }

    /// <summary>
    /// Heroes can share an effect, and making it twice would be refused by ArtOutput. For example
    /// null, "A", "" and "A" give a single "A".
    /// </summary>
    private static IEnumerable<string> Names(IEnumerable<string?> names) =>
        names.Where(n => !string.IsNullOrEmpty(n)).Select(n => n!).Distinct(StringComparer.Ordinal);

    /// <summary>
    /// Yielding a job draws nothing; the work waits in the lambda until Run calls it, so jobs
    /// filtered out cost no drawing.
    /// </summary>
    private static IEnumerable<(string Name, Action Make)> Jobs(ArtContent content, ArtOutput output)
    {
        var heroes = content.ModelHeroes.ToList();
        for (var i = 0; i < heroes.Count; i++)
        {
            // Copied because a for loop has one variable i for all its turns: lambdas run after
            // the loop would otherwise all see heroes.Count. The foreach loops below need no
            // copies.
            var (hero, index) = (heroes[i], i);
            yield return ("Hero/" + hero.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), () => HeroArt.Make(output, hero, index));
        }
        var maps = content.MapIds;
        // ModelConfig can't be null here, as ModelHeroes admits only heroes with at least one
        // model resource id.
        var slots = heroes.Select(h => h.ModelConfig!.Position ?? "").Where(p => p.Length > 0).Distinct(StringComparer.Ordinal).ToList();
        for (var i = 0; i < maps.Count; i++)
        {
            var (map, order) = (maps[i], i);
            yield return ("Map/" + map, () => MapArt.Make(output, map, order, slots));
        }
        foreach (var monster in content.MonsterModels) yield return ("Monster/" + monster.ResId, () => MonsterArt.Make(output, monster, maps));
        // The two appended names get a muzzle job even if no hero uses them; Names drops the
        // repeat if one does.
        var muzzles = heroes.SelectMany(h => new[] { h.ModelConfig!.Attack?.MuzzleEffectName, h.ModelConfig!.Skill?.MuzzleEffectName }).Append("Teleport_9").Append("StormMuzzleBig");
        foreach (var name in Names(muzzles)) yield return (EffectArt.Muzzles + name, () => EffectArt.Muzzle(output, name));
        foreach (var name in Names(heroes.SelectMany(h => new[] { h.ModelConfig!.Attack?.ProjectileEffectName, h.ModelConfig!.Skill?.ProjectileEffectName })))
            yield return (EffectArt.Projectiles + name, () => EffectArt.Projectile(output, name));
        foreach (var name in Names(heroes.SelectMany(h => new[] { h.ModelConfig!.Attack?.HitEffectName, h.ModelConfig!.Skill?.HitEffectName })))
            yield return (EffectArt.Hits + name, () => EffectArt.Hit(output, name));
        yield return ("Hero/_Effects/_Particles", () => EffectArt.Particles(output));
        yield return ("Game/Effects/ClickEffect", () => EffectArt.ClickEffect(output));
        yield return ("Game/Effects/ComboEffect", () => ComboArt.Make(output));
        yield return ("Icons", () => IconArt.Make(output, content));
        yield return ("UI/Skin", () => UiArt.Skin(output));
        yield return ("UI/Loading", () => UiArt.Loading(output));
        yield return ("Game/Animations/Prefabs/Reward", () => UiArt.Rewards(output));
        yield return ("Game/Animations/Prefabs/Banners", () => UiArt.Banners(output));
        yield return ("Game/Animations/Prefabs/Reborn", () => UiArt.Reborn(output));
        yield return ("Hero/_SkillShow/Animations", () => UiArt.SkillShows(output, ["Left", "Right"]));
        yield return ("Game/Effects", () => UiArt.BattleObjects(output));
        yield return ("Game/Effects/Skills", () => UiArt.SkillEffects(output));
        yield return ("UI/Ads", () => AdArt.Make(output));
        // Yielded one by one so that the filter in Run applies to the audio jobs too.
        foreach (var job in AudioArt.Jobs(output, content)) yield return job;
        // Added as a sprite, so the catalogue lists it by key; the pivot of 0.5 on both axes is
        // its centre.
        yield return ("Icons/Hero/_Click", () => output.AddSprite(ArtLabel.Icons, new ArtImage("Icons/Hero/_Click", HeroIcons.Click(), new System.Numerics.Vector2(0.5f))));
    }
}
