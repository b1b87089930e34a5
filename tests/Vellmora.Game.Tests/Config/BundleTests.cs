/*
 * Checks the path of the game's configuration from the committed workbooks, through the encoded
 * bundle, into the static lists of MemoryDataSource. The shared reader builds from the workbooks,
 * and the tests swap InternalResourceReader to feed Load a bundle of their own, intact or damaged.
 * Good bundles must come back equal to what was built; damaged ones must throw
 * InvalidDataException. Since MemoryDataSource is static, a test that reads it loads or sets it
 * first.
 */
using System.Text;
using System.Text.Json;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Storage;
using Vellmora.Game.Tests.Core;

namespace Vellmora.Game.Tests.Config;

public sealed class BundleTests
{
    private readonly ConfigBundleReader _reader = new() { FilePrefix = RepoFiles.Workbooks };

    [Fact]
    public void The_committed_bundle_is_what_the_converter_builds_from_the_committed_workbooks()
    {
        var built = ConfigBundleReader.EncodeConfig(_reader.BuildConfig());
        var committed = File.ReadAllBytes(RepoFiles.Bundle);
        // Compared as text first, so a difference shows where it is.
        Assert.Equal(Extension.DecryptToString(committed), Extension.DecryptToString(built));
        // Equal bytes for equal content mean the encoding has to be repeatable: a random salt or a
        // timestamp in it would fail here even with unchanged workbooks.
        Assert.Equal(committed, built);
    }

    [Fact]
    public void Loading_the_bundle_gives_records_equal_field_by_field_to_those_the_converter_built()
    {
        var bundle = _reader.BuildConfig();
        // Through the storage object of a host, as start-up loads it: its reader is that host's.
        var host = EngineFixture.NewHost();
        var storage = host.CreateNode("StorageUtil").AddComponent<StorageUtil>();
        // Set before Init, which loads through it. Names other than the config resource get null,
        // so the bundle built above is the only content served.
        StorageUtil.InternalResourceReader = name => name == StorageUtil.CONFIG_RESOURCE ? StorageUtil.EncodeConfig(bundle) : null;

        storage.Init();

        Assert.True(storage.IsInitialised);
        host.DestroyImmediate(storage.Node);
        // The built value goes first, because the comparison walks the properties of the second
        // argument's type. The name passed last starts the path in a failure message, as in
        // HeroConfigs[3].Type.
        FieldByField.Equal(bundle[ConfigBundleKey.HERO_CONFIGS], MemoryDataSource.HeroConfigs, "HeroConfigs");
        FieldByField.Equal(bundle[ConfigBundleKey.TALENT_CONFIGS], MemoryDataSource.TalentConfigs, "TalentConfigs");
        FieldByField.Equal(bundle[ConfigBundleKey.SKILL_CONFIGS], MemoryDataSource.SkillConfigs, "SkillConfigs");
        FieldByField.Equal(bundle[ConfigBundleKey.TEMP_SKILL_CONFIGS], MemoryDataSource.TempSkillConfigs, "TempSkillConfigs");
        FieldByField.Equal(bundle[ConfigBundleKey.LEVEL_CONFIGS], MemoryDataSource.LevelConfigs, "LevelConfigs");
        FieldByField.Equal(bundle[ConfigBundleKey.MONSTER_CONFIGS], MemoryDataSource.MonsterConfigs, "MonsterConfigs");
        FieldByField.Equal(bundle[ConfigBundleKey.MISSION_CONFIGS], MemoryDataSource.MissionConfigs, "MissionConfigs");
        FieldByField.Equal(bundle[ConfigBundleKey.ACHIEVEMENT_CONFIGS], MemoryDataSource.AchievementConfigs, "AchievementConfigs");
        FieldByField.Equal(bundle[ConfigBundleKey.SHOP_GOODS], MemoryDataSource.ShopGoods, "ShopGoods");
        FieldByField.Equal(bundle[ConfigBundleKey.SHOP_CATEGORIES], MemoryDataSource.ShopCategories, "ShopCategories");

        // The gold formula names four parameters: it comes back as the text with its count, to be computed natively.
        var goldRain = MemoryDataSource.SkillConfigs!.Single(s => s.Type == BuffType.PlayerGoldDuration).ValueExpression!;
        Assert.Equal(("20+(DPS/HP)*GOLD*(100+LEVEL*5)", 4), (goldRain.Expression, goldRain.ParametersCount));
        Assert.All(MemoryDataSource.ShopCategories!, c => Assert.Null(c.GoodsList));
    }

    [Fact]
    public void The_game_finds_the_committed_bundle_among_its_built_in_resources()
    {
        // A new reader with neither a workbook folder nor a resource reader set, so the bundle has
        // to come from the game's own resources.
        new ConfigBundleReader().Load();
        // Tied to the committed hero workbook: adding or removing a hero row changes this count,
        // and the first row has to stay the click hero.
        Assert.Equal(31, MemoryDataSource.HeroConfigs!.Count);
        Assert.Equal(HeroType.Click, MemoryDataSource.HeroConfigs[0].Type);
    }

    [Fact]
    public void A_bundle_without_one_of_its_members_stops_start_up_and_leaves_the_store_as_it_was()
    {
        var bundle = _reader.BuildConfig();
        bundle.Remove(ConfigBundleKey.MISSION_CONFIGS);
        _reader.InternalResourceReader = _ => ConfigBundleReader.EncodeConfig(bundle);
        // A fresh list serves as a marker that is compared by reference. The hero member is still
        // present and valid in the bundle, so a loader that stored members one by one before
        // checking them all would replace it.
        List<HeroConfig> before = [];
        MemoryDataSource.HeroConfigs = before;

        var error = Assert.Throws<InvalidDataException>(_reader.Load);

        Assert.Contains("\"MissionConfigs\"", error.Message, StringComparison.Ordinal);
        Assert.Same(before, MemoryDataSource.HeroConfigs);
    }

    [Fact]
    public void A_bundle_that_is_not_json_or_has_a_member_of_the_wrong_shape_stops_start_up()
    {
        // Encrypted as usual, so decoding succeeds and it is the JSON, broken off after the colon,
        // that fails.
        _reader.InternalResourceReader = _ => Extension.Encrypt("{\"HeroConfigs\":");
        Assert.Throws<InvalidDataException>(_reader.Load);

        var bundle = _reader.BuildConfig();
        // A dictionary is written as a JSON object where the loader expects an array: the member
        // is present, but its shape is wrong.
        bundle[ConfigBundleKey.LEVEL_CONFIGS] = new Dictionary<string, string> { ["not"] = "a list" };
        _reader.InternalResourceReader = _ => ConfigBundleReader.EncodeConfig(bundle);
        // Opened before Load so that it catches the line logged during the failure. The exception
        // names the member, and the log names the expected list type.
        using var log = new LogCapture();
        var error = Assert.Throws<InvalidDataException>(_reader.Load);
        Assert.Contains("\"LevelConfigs\"", error.Message, StringComparison.Ordinal);
        Assert.Contains(log.Lines, line => line.Text.Contains("List", StringComparison.Ordinal));
    }

    [Fact]
    public void Update_writes_the_scrambled_bundle_to_its_setting()
    {
        // Neither the unique folder nor its DB subfolder exists yet, so UpdateBundle has to create
        // both.
        var path = Path.Combine(Path.GetTempPath(), "vellmora-bundle-" + Guid.NewGuid().ToString("N"), "DB", "Config.bytes");
        _reader.BundlePath = path;
        try
        {
            var bundle = _reader.UpdateBundle();

            // Sequences compare in order, so the members must follow ConfigBundleKey.All both in
            // the returned map and in the written JSON.
            Assert.Equal(ConfigBundleKey.All, bundle.Keys);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal(Extension.Marker, bytes[..5]);
            using var document = JsonDocument.Parse(Encoding.UTF8.GetString(Extension.Decrypt(bytes)));
            Assert.Equal(ConfigBundleKey.All, document.RootElement.EnumerateObject().Select(p => p.Name));
        }
        finally
        {
            // Going up twice from Config.bytes passes DB and reaches the unique folder, so nothing
            // is left in the temp directory.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, recursive: true);
        }
    }
}
