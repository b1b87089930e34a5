/*
 * Pins the JSON form of the entities, which stored documents depend on: key names, left-out
 * members, enum names and the strict split between whole and fractional numbers. Most tests write
 * an entity with JsonUtil.ToJson, inspect the text through JsonDocument, and some read it back
 * with JsonUtil.FromJson to see what survives. The last test feeds in numbers of the wrong form
 * and expects null plus a log line instead of an exception.
 */
using System.Text.Json;
using Core.Util;
using Game.Common.Entity;
using Vellmora.Game.Tests.Core;
using static Game.Common.Entity.BaseSkillConfig;

namespace Vellmora.Game.Tests.Entity;

public sealed class EntityJsonTests
{
    /// <summary>
    /// The complete key set of a player without a progress history, since a null history is not
    /// written. A new Player property that is serialised has to be added here.
    /// </summary>
    private static readonly string[] PlayerKeys =
    [
        "id", "currentLevel", "maxLevel", "createTime", "lastTime", "talentResetCount", "statisticsGoldSum",
        "statisticsGoldMax", "StatisticsDiamondSum", "statisticsClickCount", "statisticsRebornCount", "statisticsDpsMax",
        "statisticsLevelMax", "statisticsHeroLevelSumMax", "statisticsHeroLevelMax", "statisticsHeroes",
        "statisticsMonsterKilledBossCount", "statisticsMonsterKilledCount", "statisticsTempSkillUsageCount",
        "statisticsSkillUsageCount", "statisticsTalentLevelSum",
    ];

    [Fact]
    public void A_player_document_has_exactly_its_keys_with_one_capitalised()
    {
        var player = new Player
        {
            Id = 7,
            CurrentLevel = 3,
            MaxLevel = 12,
            CreateTime = "2024-01-02 03:04:05",
            LastTime = "2024-01-02 03:05:00",
            StatisticsDiamondSum = 40,
            StatisticsHeroes = new() { [3] = new HeroStatistics { LevelMax = 250 } },
        };

        using var document = JsonDocument.Parse(JsonUtil.ToJson(player));
        var keys = document.RootElement.EnumerateObject().Select(p => p.Name).ToList();

        // Both sides are sorted, so the set of keys is fixed but not their order in the document.
        Assert.Equal(PlayerKeys.Order(StringComparer.Ordinal), keys.Order(StringComparer.Ordinal));
        Assert.Equal(["StatisticsDiamondSum"], keys.Where(k => char.IsUpper(k[0])));
        // The integer dictionary key 3 becomes the property name "3". GetInt64 also proves that
        // the level is written as a whole number.
        Assert.Equal(250, document.RootElement.GetProperty("statisticsHeroes").GetProperty("3").GetProperty("levelMax").GetInt64());

        var read = JsonUtil.FromJson<Player>(document.RootElement.GetRawText())!;
        Assert.Equal((7, 3L, 12L, "2024-01-02 03:04:05", 40.0), (read.Id, read.CurrentLevel, read.MaxLevel, read.CreateTime, read.StatisticsDiamondSum));
        Assert.Equal(250, read.StatisticsHeroes![3].LevelMax);
    }

    [Fact]
    public void A_hero_leaves_out_its_configuration_and_its_look_index()
    {
        // Config is set and level 120 gives a look index of 1, so both members hold something that
        // could be written if they were not left out.
        var hero = new Hero { Id = 2, Level = 120, Damage = 5.35, TotalDamage = 8, ConfigId = 2, PlayerId = 7, Config = new HeroConfig { Id = 2 } };

        using var document = JsonDocument.Parse(JsonUtil.ToJson(hero));
        var keys = document.RootElement.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal);

        Assert.Equal(["configId", "damage", "id", "level", "playerId", "totalDamage"], keys);
        var read = JsonUtil.FromJson<Hero>(document.RootElement.GetRawText())!;
        Assert.Equal((2, 120L, 5.35, 2), (read.Id, read.Level, read.Damage, read.ConfigId));
        // Only ConfigId survives the round trip; the configuration object itself has to be
        // attached again after reading.
        Assert.Null(read.Config);
    }

    [Fact]
    public void An_order_keeps_its_odd_bundle_type_key()
    {
        // ShopGoods is given a value so that its absence below cannot be explained by a null being
        // skipped. Both spellings of its key are checked.
        var json = JsonUtil.ToJson(new ShopOrder { GoodsGoodsBundleType = GoodsBundleType.CurrencyByTime, ShopGoods = new ShopGoods() });

        using var document = JsonDocument.Parse(json);
        // The key does not follow the property name GoodsGoodsBundleType, so renaming the property
        // must not change it.
        Assert.Equal(nameof(GoodsBundleType.CurrencyByTime), document.RootElement.GetProperty("goodsVirtualType").GetString());
        Assert.False(document.RootElement.TryGetProperty("shopGoods", out _));
        Assert.False(document.RootElement.TryGetProperty("ShopGoods", out _));
    }

    [Fact]
    public void Expressions_are_written_under_their_member_names_and_rebuilt_from_the_text_when_read()
    {
        var config = new BaseSkillConfig
        {
            Id = 4,
            Type = BuffType.PlayerGoldRate,
            ValueExpression = new SkillValueExpression("LEVEL*5"),
            DurationExpression = new SkillValueExpression("30"),
        };

        using var document = JsonDocument.Parse(JsonUtil.ToJson(config));
        var value = document.RootElement.GetProperty("valueExpression");
        // Keys inside an expression keep their capitals while the outer ones are camel case. This
        // comparison is not sorted, so the order of the three counts too.
        Assert.Equal(["Expression", "ParametersCount", "Value"], value.EnumerateObject().Select(p => p.Name));
        // "30" has no parameter, so its value is computed when the expression is built and written
        // out as 30.
        Assert.Equal(30, document.RootElement.GetProperty("durationExpression").GetProperty("Value").GetDouble());

        var read = JsonUtil.FromJson<BaseSkillConfig>(document.RootElement.GetRawText())!;
        Assert.Equal(("LEVEL*5", 1), (read.ValueExpression!.Expression, read.ValueExpression.ParametersCount));
        Assert.Equal(30, read.DurationExpression!.Value);
        Assert.Null(read.CooldownExpression);

        // Stored count and value are applied over the computed ones; a missing member keeps the computed one.
        var stored = JsonUtil.FromJson<SkillValueExpression>("""{"Expression":"5","Value":7.0}""")!;
        // The text "5" alone would give the value 5; the stored 7.0 replaces it, while the count,
        // missing from the JSON, stays at the computed 0.
        Assert.Equal((0, 7.0), (stored.ParametersCount, stored.Value));
        var rebuilt = JsonUtil.FromJson<SkillValueExpression>("""{"Expression":"2*3"}""")!;
        // With no stored value, 2*3 is worked out from the text while reading.
        Assert.Equal(6, rebuilt.Value);
    }

    [Fact]
    public void A_wallet_carries_its_balance_with_a_point_and_its_currency_by_name()
    {
        var json = JsonUtil.ToJson(new Wallet { Type = CurrencyType.Sub1, Num = 5, PlayerId = 7 });
        // The balance is a double, and a whole amount still gets its point: 5 is written as 5.0.
        // The strict reader relies on this, as the refusal test below shows for "num":5.
        Assert.Contains("\"num\":5.0", json, StringComparison.Ordinal);
        Assert.Contains("\"type\":\"Sub1\"", json, StringComparison.Ordinal);
        // Reading is more lenient than writing: the number 2 is accepted for Sub1 as well as the
        // name.
        Assert.Equal(CurrencyType.Sub1, JsonUtil.FromJson<Wallet>("""{"type":2,"num":1.0}""")!.Type);
    }

    /// <summary>
    /// The first two rows give a fractional field a number without a point; the last two give a
    /// whole-number field a point or an exponent, although 2.0 and 1e2 are whole in value.
    /// </summary>
    [Theory]
    [InlineData(typeof(Wallet), """{"type":"Sub1","num":5}""", "5")]
    [InlineData(typeof(Player), """{"id":1,"currentLevel":2,"maxLevel":2,"statisticsGoldSum":10}""", "10")]
    [InlineData(typeof(Player), """{"id":1,"currentLevel":2.0,"maxLevel":2}""", "2.0")]
    [InlineData(typeof(Hero), """{"id":1,"level":1e2}""", "1e2")]
    public void A_strict_field_written_in_the_other_form_is_refused_and_logged(Type type, string json, string offending)
    {
        using var log = new LogCapture();
        // The target type is known only at run time, so the generic FromJson is closed over it by
        // reflection. Single picks the overload whose only parameter is a string.
        var read = typeof(JsonUtil).GetMethods()
            .Single(m => m.Name == nameof(JsonUtil.FromJson) && m.GetParameters() is [{ ParameterType: var t }] && t == typeof(string))
            .MakeGenericMethod(type)
            .Invoke(null, [json]);
        Assert.Null(read);
        // The log line ends with the number exactly as it stood in the JSON, so 1e2 is not turned
        // into 100.
        Assert.Contains(log.Lines, l => l.Text == "错误 " + offending);
    }
}
