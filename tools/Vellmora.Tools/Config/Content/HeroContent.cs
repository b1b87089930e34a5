using System.Globalization;
using Core.Util;

namespace Vellmora.Tools.Config.Content;

/// <summary>
/// The hero table and the hero models. The first row is the click hero every player starts with; the
/// damage heroes follow in the order they are revealed, each with a model row keyed by its id.
/// </summary>
internal static class HeroContent
{
    private const int ClickHeroId = 1001;

    // Damage heroes in reveal order: id, name, English name, class note, attack family.
    private static readonly (int Id, string Name, string English, string Note, EffectFamily Family)[] DamageHeroes =
    [
        (1002, "剑士艾伦", "Alan the Swordsman", "剑士", EffectFamily.Blade),
        (1003, "弓手莉娜", "Lina the Archer", "弓手", EffectFamily.Arrow),
        (1004, "火法师卡尔", "Karl the Fire Mage", "法师", EffectFamily.Fire),
        (1005, "铁锤巴洛", "Barlow Ironhammer", "战士", EffectFamily.Blunt),
        (1006, "牧师艾琳", "Irene the Priest", "牧师", EffectFamily.Holy),
        (1007, "冰霜女巫希尔薇", "Sylvie the Frost Witch", "法师", EffectFamily.Frost),
        (1008, "游侠凯恩", "Kane the Ranger", "弓手", EffectFamily.Arrow),
        (1009, "暗影术士莫格", "Morg the Warlock", "术士", EffectFamily.Shadow),
        (1010, "风暴使者托伦", "Toren the Stormcaller", "法师", EffectFamily.Storm),
        (1011, "德鲁伊菲娅", "Fia the Druid", "德鲁伊", EffectFamily.Nature),
        (1012, "圣骑士罗兰", "Roland the Paladin", "骑士", EffectFamily.Holy),
        (1013, "狂战士格鲁", "Grum the Berserker", "战士", EffectFamily.Blunt),
        (1014, "精灵射手艾拉", "Ella the Elven Archer", "弓手", EffectFamily.Arrow),
        (1015, "炎龙术士萨拉", "Sara the Dragon Caller", "术士", EffectFamily.Fire),
        (1016, "寒冰骑士维克", "Vick the Frost Knight", "骑士", EffectFamily.Frost),
        (1017, "刺客夜影", "Nightshade the Assassin", "刺客", EffectFamily.Shadow),
        (1018, "雷鸣巫师泽恩", "Zen the Thunder Wizard", "法师", EffectFamily.Storm),
        (1019, "森林守护者奥克", "Oak the Forest Warden", "德鲁伊", EffectFamily.Nature),
        (1020, "剑圣风间", "Kazama the Sword Saint", "剑士", EffectFamily.Blade),
        (1021, "天使长塞拉", "Sera the Archangel", "牧师", EffectFamily.Holy),
        (1022, "大地巨人戈罗", "Goro the Earth Giant", "战士", EffectFamily.Blunt),
        (1023, "星辰法师露娜", "Luna the Star Mage", "法师", EffectFamily.Frost),
        (1024, "死灵法师卡萨", "Kasa the Necromancer", "术士", EffectFamily.Shadow),
        (1025, "神射手鹰眼", "Hawkeye the Marksman", "弓手", EffectFamily.Arrow),
        (1026, "凤凰法师伊格", "Ignis the Phoenix Mage", "法师", EffectFamily.Fire),
        (1027, "自然之灵希娅", "Sia the Nature Spirit", "德鲁伊", EffectFamily.Nature),
        (1028, "龙骑士德雷克", "Drake the Dragon Knight", "骑士", EffectFamily.Blade),
        (1029, "风暴之王泰坦", "Titan the Storm King", "法师", EffectFamily.Storm),
        (1030, "虚空行者诺克斯", "Nox the Void Walker", "刺客", EffectFamily.Shadow),
        (1031, "光明使者奥罗拉", "Aurora the Lightbringer", "牧师", EffectFamily.Holy),
    ];

    public static Sheet Heroes(Translations t)
    {
        var rows = new List<object?[]>
        {
            // The click hero sets the damage of a tap; it has no model, its picture is "Icons/Hero/_Click".
            // A tap deals 1 more than the hero's damage, and the combo multiplies it: a small base damage keeps
            // the taps from racing through the first levels.
            new object?[] { ClickHeroId, t.T("见习骑士", "Squire"), 0.05, 5, 1, "点击英雄", "" },
        };
        var (costs, damages) = Progression(DamageHeroes.Length);
        for (var i = 0; i < DamageHeroes.Length; i++)
        {
            var hero = DamageHeroes[i];
            rows.Add([hero.Id, t.T(hero.Name, hero.English), damages[i], costs[i], 2, hero.Note, ModelKey(hero.Id)]);
        }
        return new Sheet(ConfigWorkbook.HERO,
            ["编号 Id", "名称 Name", "基础伤害 BaseDamage", "基础花费 BaseCost", "类型 Type (1 点击 Click, 2 自动 Dps)", "备注 Note", "模型 Model"],
            rows);
    }

    public static Sheet Models()
    {
        var rows = new List<object?[]>();
        for (var i = 0; i < DamageHeroes.Length; i++)
        {
            var (id, name, _, _, f) = DamageHeroes[i];
            var key = ModelKey(id);
            rows.Add(
            [
                key, name, Position(i), "Idle", "Show",
                "Attack", f.FrontTime, f.Muzzle, f.MuzzlePosition, f.MuzzleFrontTime, f.Projectile, f.Hit, f.HitPosition,
                "Skill", f.SkillFrontTime, f.SkillMuzzle, f.SkillMuzzlePosition, f.SkillMuzzleFrontTime, f.SkillProjectile, f.SkillHit,
                f.SkillHitPosition, f.Shake ? "True" : "False", "True", f.Voice + "_skill", f.Voice + "_attack",
                // The look changes at hero level 100: folder = hero id, name = the look.
                key + "/" + key, key + "/" + key + "_100",
            ]);
        }
        return new Sheet(ConfigWorkbook.HERO_MODEL,
        [
            "模型 Model", "英雄 Hero", "站位 Position", "待机动画 Idle", "登场动画 Show",
            "攻击动画 Attack", "攻击前摇 FrontTime", "攻击枪口特效 Muzzle", "枪口位置 MuzzlePosition", "枪口前摇 MuzzleFrontTime",
            "攻击弹道 Projectile", "攻击命中 Hit", "命中位置 HitPosition",
            "技能动画 Skill", "技能前摇 FrontTime", "技能枪口特效 Muzzle", "枪口位置 MuzzlePosition", "枪口前摇 MuzzleFrontTime",
            "技能弹道 Projectile", "技能命中 Hit", "命中位置 HitPosition", "震屏 Shake", "特写 SpecialShow", "技能语音 SkillVoice",
            "攻击语音 AttackVoice", "模型 ResId", "100级模型 ResId100",
        ], rows);
    }

    private static string ModelKey(int heroId) => heroId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The party slot of the i-th damage hero: the first twenty stand on the ground, alternating left and
    /// right from the front; the last ten on the raised stages ("LeftTop", "RightTop").
    /// </summary>
    private static string Position(int i) => i < 20
        ? (i % 2 == 0 ? "Left" : "Right") + (i / 2 + 1).ToString(CultureInfo.InvariantCulture)
        : (i % 2 == 0 ? "LeftTop" : "RightTop") + ((i - 20) / 2 + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Costs and damage of the damage heroes, in two significant digits. The ladder starts at a cost of 10
    /// and 0.18 damage a second (the first hero is set apart below); the heroes of the first climb cost 4
    /// times more and hit 3.8 times harder each, so a new hero comes within reach every few minutes of that
    /// climb and each boss wall is a wait for the next hero rather than half an hour of nothing. From the
    /// twelfth on the cost ratio grows 8 % a hero up to 25 and the damage ratio 6.5 % up to 11: every hero
    /// gives less damage per gold than the one before, and the later climbs slow into the walls that make
    /// a reborn worth it.
    /// </summary>
    private static (double[] Costs, double[] Damages) Progression(int count)
    {
        const int firstClimbHeroes = 12;
        var costs = new double[count];
        var damages = new double[count];
        double cost = 10, damage = 0.18, costRatio = 4, damageRatio = 3.8;
        for (var i = 0; i < count; i++)
        {
            costs[i] = TwoDigits(cost);
            damages[i] = TwoDigits(damage);
            cost *= costRatio;
            damage *= damageRatio;
            if (i < firstClimbHeroes - 1) continue;
            costRatio = Math.Min(25, costRatio * 1.08);
            damageRatio = Math.Min(11, damageRatio * 1.065);
        }
        // The first hero comes after a few kills and hits for 1 at once (the party's damage is floored, so a
        // weaker one would show 0); it is worth more per gold than the ladder, which its few levels do not feel.
        costs[0] = 8;
        damages[0] = 1;
        return (costs, damages);
    }

    private static double TwoDigits(double value) =>
        double.Parse(value.ToString("G2", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
}
