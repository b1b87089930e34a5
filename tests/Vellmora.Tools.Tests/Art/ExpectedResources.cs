/*
 * Turns the loaded configuration into the lists that the catalogue tests compare the generated art
 * with. From walks the tables and adds keys through two local helpers, one for the runtime label
 * and one for icons, then adds the names that are fixed in the game. Sounds does the same for
 * pairs of sound group and variation. Both return their pairs without duplicates and touch no
 * files, so a new naming rule in the game has to be added here by hand before the tests can demand
 * it.
 */
using Game.Common.Entity;
using Vellmora.Tools.Art;

namespace Vellmora.Tools.Tests.Art;

/// <summary>
/// Every resource name the configuration bundle and the game's code can ask for, with the label it must be
/// in, derived here from the game's naming rules (independently of the generator's own lists).
/// </summary>
internal static class ExpectedResources
{
    /// <summary>
    /// A key that is wanted under two labels stays in the result twice, because duplicates are
    /// judged by label and key together.
    /// </summary>
    public static List<(string Label, string Key)> From(ArtContent content)
    {
        var list = new List<(string, string)>();
        void Runtime(string key) => list.Add(("runtime", key));
        void Icon(string? path)
        {
            // An empty icon path means the row has no icon, so nothing is demanded for it.
            if (string.IsNullOrEmpty(path)) return;
            list.Add(("icons", "Icons/" + (path.StartsWith("res://", StringComparison.Ordinal) ? path[6..] : path)));
        }

        // Heroes of other types, or without a model, are asked for no art here.
        foreach (var hero in content.Heroes.Where(h => h.Type == HeroType.Dps && h.ModelConfig is not null))
        {
            var model = hero.ModelConfig!;
            foreach (var id in model.ResIds ?? []) Runtime("Hero/" + id);
            foreach (var name in model.ResNames ?? [])
            {
                Runtime("Hero/_SkillShow/" + name);
                Icon("Hero/" + name);
            }
            // Only the first name has a sketch, so a model that gets this far needs at least one
            // name.
            Icon("Hero/Sketch/" + model.ResNames![0]);
            // Attack and skill follow the same naming rule. A missing effect or an empty name adds
            // nothing.
            foreach (var effect in new[] { model.Attack, model.Skill })
            {
                if (!string.IsNullOrEmpty(effect?.MuzzleEffectName)) Runtime("Hero/_Effects/Muzzles/" + effect.MuzzleEffectName);
                if (!string.IsNullOrEmpty(effect?.ProjectileEffectName)) Runtime("Hero/_Effects/Projectiles/" + effect.ProjectileEffectName);
                if (!string.IsNullOrEmpty(effect?.HitEffectName)) Runtime("Hero/_Effects/Hits/" + effect.HitEffectName);
            }
        }
        Icon("Hero/_Click");
        Runtime("Hero/_Effects/Muzzles/Teleport_9");
        Runtime("Hero/_Effects/Muzzles/StormMuzzleBig");
        foreach (var direction in new[] { "Left", "Right" }) Runtime("Hero/_SkillShow/Animations/SkillShow" + direction);
        foreach (var monster in content.Monsters) Runtime("Monster/" + monster.ResId);
        Runtime("Monster/_Collider/Collider");
        // Many levels can play on one map, so the maps are reduced to distinct ids first; each
        // then needs its prefab, its icon and two skill show backgrounds.
        foreach (var map in content.Levels.Select(l => l.MapId!).Distinct())
        {
            Runtime($"Map/{map}/{map}");
            Runtime($"Map/{map}/Icon");
            Runtime($"Map/{map}/HeroSkillShowBG");
            Runtime($"Map/{map}/HeroSkillShowBGLight");
        }
        foreach (var skill in content.Talents.Concat(content.Skills))
        {
            Icon(skill.IconPath);
            // The currency's enum name doubles as its icon name, so renaming an enum member
            // changes the file that is expected.
            Icon(skill.UpgradeCostCurrencyType.ToString());
        }
        // Talents share the icon rule above but have no effect of their own, so only skills are
        // listed.
        foreach (var skill in content.Skills) Runtime("Game/Effects/Skills/" + skill.Type);
        foreach (var buff in content.TempSkills) Icon(buff.IconPath);
        foreach (var mission in content.Missions) Icon(mission.Img);
        foreach (var achievement in content.Achievements) Icon(achievement.Img);
        foreach (var goods in content.Goods) Icon(goods.Img);
        foreach (var currency in new[] { "Main", "Sub1", "Sub2", "RMB", "gold" }) Icon(currency);
        foreach (var name in new[] { "Coin", "CoinText", "ClickDamageText", "DamageText", "ValueText", "ComboText", "ClickEffect", "ComboEffect" }) Runtime("Game/Effects/" + name);
        foreach (var type in new[] { "Gold", "Diamond", "TalentPoint", "Prop" }) Runtime("Game/Animations/Prefabs/Reward" + type);
        foreach (var name in new[] { "ShowBoss", "KillBoss", "Reborn" }) Runtime("Game/Animations/Prefabs/" + name);
        Runtime("Game/Post Volumes/FinalEffectMask");
        Runtime("UI/Combo/Up");
        Runtime("UI/Combo/Spot");
        Runtime("Audio/Audio");
        Runtime("Audio/DynamicSoundGroupCreator");
        list.Add(("init", "Prefabs/Audio"));
        // Rows often repeat an icon, such as a currency's, and duplicates would be reported more
        // than once when missing.
        return [.. list.Distinct()];
    }

    /// <summary>The sound groups and variations the game plays: fixed ones and the voices of the hero models.</summary>
    public static List<(string Group, string Variation)> Sounds(ArtContent content)
    {
        var sounds = new List<(string, string)> { ("HeroClick", "HeroClick"), ("GoldPick", "GoldPick"), ("GoldFly", "GoldFly") };
        foreach (var v in new[] { "hero_scene_created", "get_reward_01", "get_reward_gold", "get_reward_diamond", "get_reward_talentpoint", "monster_boss_show", "monster_boss_killed", "reborn_01", "hero_show", "get_reward_buff" })
            sounds.Add(("UI", v));
        // Unlike From, this takes any hero that has a model, whatever its type.
        foreach (var model in content.Heroes.Select(h => h.ModelConfig).Where(m => m is not null))
        {
            // Voices are optional: a model without an attack, or with an empty sound name, adds no
            // pair.
            if (!string.IsNullOrEmpty(model!.Attack?.AfterMuzzleSound)) sounds.Add(("HumanVoice", model.Attack.AfterMuzzleSound));
            if (!string.IsNullOrEmpty(model.Skill?.SpecialShowSound)) sounds.Add(("HumanVoice", model.Skill.SpecialShowSound));
        }
        return [.. sounds.Distinct()];
    }
}
