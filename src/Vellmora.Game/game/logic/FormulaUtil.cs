using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Expressions;
using static Game.Common.Entity.BaseSkillConfig;

namespace Game.Util;

/// <summary>
/// Every balance formula of the game. The formulas read the store and the party's base DPS and change
/// nothing; only <see cref="CalMonsterType"/> draws a random number.
/// </summary>
public static class FormulaUtil
{
    // Several growth factors are single-precision values widened to double. The balance depends on exactly
    // these doubles (the widened 1.07 and the double 1.07 both occur, for different costs).
    internal const double MonsterHpGrowth = 1.600000023841858;      // (double)1.6f
    internal const double MonsterHpLateGrowth = 1.149999976158142;  // (double)1.15f
    internal const double MonsterGoldGrowth = 1.024999976158142;    // (double)1.025f
    internal const double DpsCostGrowth = 1.0700000524520874;       // (double)1.07f
    internal const double DpsCostGrowthStep = 0.0700000524520874;   // (double)1.07f - 1
    internal const double HeroDamageFactor = 1.07;
    internal const double ClickCostGrowth = 1.07;

    /// <summary>The one formula with more than one parameter; it is computed natively.</summary>
    internal const string GoldPerSecondExpression = "20+(DPS/HP)*GOLD*(100+LEVEL*5)";

    /// <summary>The evaluator of the buff tables' expression texts.</summary>
    public static IExpressionEvaluator Evaluator => NCalcExpressionEvaluator.Shared;

    /// <summary>Provides <c>DpsOrigin</c>; the logic controller sets itself here while it runs.</summary>
    public static IDpsOriginSource? DpsOriginSource { get => Seams.DpsOriginSource; set => Seams.DpsOriginSource = value; }

    /// <summary>The random source behind the treasure-chest draw; the engine's shared generator in play, a seeded one in tests.</summary>
    public static Random RandomSource { get => Seams.RandomSource; set => Seams.RandomSource = value; }

    private static Seam Seams => HostServices.Get<Seam>();

    public static double CalMonsterHp(long level)
    {
        var a = Math.Min(level - 1, 139);
        var b = Math.Max(0, level - 140);
        var hp = (Math.Pow(MonsterHpGrowth, a) + a) * 10;
        hp = Math.Pow(MonsterHpLateGrowth, b) * hp;
        if (IsBoss(level)) hp *= 10;
        return Math.Ceiling(hp);
    }

    public static double CalMonsterGold(long level, double hp, MonsterType type)
    {
        var x = hp / 15 * Math.Min(3, Math.Pow(MonsterGoldGrowth, Math.Max(0, level - 75)));
        var rounded = Math.Round(x, MidpointRounding.ToEven);
        double factor = type == MonsterType.TreasureChest ? CalTreasureMonsterGoldRate() : 1;
        return Math.Floor(factor * rounded * (1 + CalAllBuffValue(BuffType.PlayerGoldRate)));
    }

    public static bool IsBoss(long level) => level % 5 == 0;

    public static MonsterType CalMonsterType(long level)
    {
        if (level % 10 == 0) return MonsterType.Boss10;
        if (level % 5 == 0) return MonsterType.Boss5;
        return RandomSource.NextSingle() <= CalTreasureMonsterShowRate() ? MonsterType.TreasureChest : MonsterType.Normal;
    }

    public static float CalTreasureMonsterGoldRate() => 10f;

    public static float CalTreasureMonsterShowRate() => 0.05f;

    /// <summary>Floor of the summed <see cref="Hero.Damage"/> of the heroes of one type.</summary>
    public static double CalPlayerDps(List<Hero> heroes, HeroType heroType)
    {
        ArgumentNullException.ThrowIfNull(heroes);
        double sum = 0;
        foreach (var hero in heroes)
        {
            if (hero.Config.Type == heroType) sum += hero.Damage;
        }
        return Math.Floor(sum);
    }

    /// <summary>A hero's damage at a level, before talents. Damage heroes grow stronger in steps from level 200 on.</summary>
    public static double CalHeroDamage(long level, HeroConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        switch (config.Type)
        {
            case HeroType.Dps:
                long x = 0;
                if (level >= 200)
                {
                    var m = level <= 8000 ? 6 * (level / 1000) : 48;
                    x = 4 * ((level - 175) / 25) + m;
                }
                return (1 + x) * (config.BaseDamage * level) * HeroDamageFactor;
            case HeroType.Click:
                return config.BaseDamage * level * HeroDamageFactor + 1;
            default:
                throw new InvalidOperationException("英雄类型错误");
        }
    }

    /// <summary>Damage with the talent multiplier; skills and buffs act on the party totals instead.</summary>
    public static double CalHeroTotalDamage(double originDamage, HeroConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var type = config.Type == HeroType.Click ? BuffType.HeroClickDamageRate : BuffType.HeroDpsAllRate;
        return Math.Floor((1 + CalTalentValue(type)) * originDamage);
    }

    /// <summary>Gold to raise a hero by <paramref name="offLevel"/> levels from <paramref name="currentLevel"/>.</summary>
    public static double CalHeroCost(HeroConfig config, long currentLevel, long offLevel)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (config.Type == HeroType.Click)
        {
            double sum = 0;
            for (long i = 0; i < offLevel; i++) sum += _calHeroCost(currentLevel + i, config.BaseCost, true);
            return sum;
        }
        // Closed form of the geometric series of the single steps, so it differs slightly from their floored sum.
        return Math.Floor(config.BaseCost * Math.Pow(DpsCostGrowth, currentLevel)
            * (1 - Math.Pow(DpsCostGrowth, offLevel)) / -DpsCostGrowthStep);
    }

    /// <summary>Gold for the single step from <paramref name="level"/> to the next level.</summary>
    public static double _calHeroCost(long level, double baseCost, bool isClick) =>
        isClick
            ? Math.Floor(Math.Min(level + baseCost, 20) * Math.Pow(ClickCostGrowth, level))
            : Math.Floor(Math.Pow(DpsCostGrowth, level) * baseCost);

    /// <summary>How many levels <paramref name="gold"/> buys from <paramref name="currentLevel"/>: a whole number, possibly 0.</summary>
    public static double CalMaxLevelCost(HeroConfig config, double gold, long currentLevel)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (config.Type != HeroType.Click)
        {
            return Math.Floor(Math.Log(gold / Math.Pow(DpsCostGrowth, currentLevel) * DpsCostGrowthStep / config.BaseCost + 1,
                DpsCostGrowth));
        }

        long levels = 0;
        double spent = 0;
        while (true)
        {
            var step = _calHeroCost(currentLevel + levels, config.BaseCost, true);
            // An infinite step is never affordable, not even with infinite gold (the loop would not end).
            if (!double.IsFinite(step) || spent + step > gold) return levels;
            spent += step;
            levels++;
        }
    }

    /// <summary>Summed effect of the talents of one type that are in effect, as a fraction.</summary>
    public static double CalTalentValue(BuffType type) => SumInEffect(MemoryDataSource.Talents, type);

    /// <summary>Summed effect of the active skills of one type that are in effect, as a fraction.</summary>
    public static double CalSkillValue(BuffType type) => SumInEffect(MemoryDataSource.Skills, type);

    /// <summary>Summed effect of the temporary buffs of one type that are in effect, as a fraction.</summary>
    public static double CalTempSkillValue(BuffType type) => SumInEffect(MemoryDataSource.TempSkills, type);

    public static double CalAllBuffValue(BuffType type) => CalTempSkillValue(type) + CalTalentValue(type) + CalSkillValue(type);

    /// <summary>The level that must be passed before a reborn: 35, then 5 more per reborn done.</summary>
    public static long CalReBornMinLevel() => (long)(RequirePlayer().StatisticsRebornCount * 5 + 35);

    public static bool CanReborn() => CalReBornMinLevel() < RequirePlayer().MaxLevel;

    /// <summary>Talent points a reborn now would pay.</summary>
    public static long CalTalentsByReborn()
    {
        var player = RequirePlayer();
        var levelBonus = (player.MaxLevel - CalReBornMinLevel()) * 2 / 10;
        return (long)((player.StatisticsRebornCount + 1) * 5 + levelBonus);
    }

    /// <summary>Gold earned in <paramref name="time"/> seconds without playing, fought at the best non-boss level.</summary>
    public static double OfflineGold(double time)
    {
        var level = BestNonBossLevel();
        var hp = CalMonsterHp(level);
        var kills = 0;
        if (time > 0)
        {
            time *= 0.8;
            var dps = ReadDpsOrigin() * (1 + CalTalentValue(BuffType.HeroDpsAllRate));
            kills = (int)Math.Floor(time / (hp / dps + 0.3));
        }
        // The gold-rate talents count twice: once inside CalMonsterGold, once here.
        var gold = (1 + CalTalentValue(BuffType.PlayerGoldRate)) * CalMonsterGold(level, hp, MonsterType.Normal);
        var chests = (int)(float)(kills * CalTreasureMonsterShowRate());
        var v = Math.Ceiling(gold * (kills - chests) + gold * chests * CalTreasureMonsterGoldRate());
        return v > 0 ? time * 3 + v : time * 3;
    }

    /// <summary>Value of a level-dependent expression at <paramref name="level"/>; 0 at level 0, whatever the text.</summary>
    public static double ExpressionEvaluate(SkillValueExpression expression, double level)
    {
        ArgumentNullException.ThrowIfNull(expression);
        if (level == 0) return 0;
        switch (expression.ParametersCount)
        {
            case 1:
                return Evaluator.Evaluate(expression.Expression, "LEVEL", level);
            case 0:
                return expression.Value;
        }
        if (expression.Expression != GoldPerSecondExpression) throw new InvalidOperationException("expression error!");

        // Gold per second at the best non-boss level, times (100 + 5 × level), plus 20.
        var bestLevel = BestNonBossLevel();
        var dps = ReadDpsOrigin() * (1 + CalTalentValue(BuffType.HeroDpsAllRate));
        var hp = CalMonsterHp(bestLevel);
        var gold = CalMonsterGold(bestLevel, hp, MonsterType.Normal);
        return Math.Floor((level * 5 + 100) * (dps / hp * gold) + 20);
    }

    private static double SumInEffect<TSkill>(List<TSkill> skills, BuffType type) where TSkill : BaseSkill
    {
        double sum = 0;
        foreach (var skill in skills)
        {
            if (skill.Config.Type == type && (skill.Config.IsPassive || skill.LeftDuration > 0)) sum += skill.Value;
        }
        return sum / 100;
    }

    private static long BestNonBossLevel()
    {
        var level = RequirePlayer().MaxLevel;
        return level % 5 == 0 ? level - 1 : level;
    }

    private static Player RequirePlayer() =>
        MemoryDataSource.Player ?? throw new InvalidOperationException("The player is not loaded into the store.");

    private static double ReadDpsOrigin() =>
        (DpsOriginSource ?? throw new InvalidOperationException(
            $"No DPS source: the logic controller sets {nameof(FormulaUtil)}.{nameof(DpsOriginSource)} while it runs.")).DpsOrigin;

    // Per host: a battle's controller or a test's fixed draw never reaches another host's battle.
    private sealed class Seam
    {
        public IDpsOriginSource? DpsOriginSource { get; set; }

        public Random RandomSource { get; set; } = Random.Shared;
    }
}
