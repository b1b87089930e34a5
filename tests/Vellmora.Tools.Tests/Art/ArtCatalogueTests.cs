/*
 * Checks the art that one shared generator run left on disk, from the side of the game that loads
 * it. The fixture generates the folder once for the class, while xUnit builds a new test object,
 * and so loads the catalogue anew, for each test. Some tests compare catalogue entries with names
 * taken from the configuration; others instantiate prefabs by key and look at their nodes, states
 * and numbers. The sound banks and atlas lists are read as raw JSON instead, through Bank or
 * straight from a label's catalogue.json. No test writes to the folder, so their order does not
 * matter.
 */
using System.Text.Json;
using Core.Art;
using Game.Common.Entity;
using Vellmora.Engine;

namespace Vellmora.Tools.Tests.Art;

public sealed class ArtCatalogueTests(ArtFixture art) : IClassFixture<ArtFixture>
{
    private readonly ArtCatalogue _catalogue = ArtCatalogue.Load(art.Folder);

    [Fact]
    public void Every_resource_the_configuration_and_the_game_name_is_in_its_label()
    {
        // A key counts as missing when it has no entry and also when its entry lies in another
        // label. All the failures are gathered before the assertion, so one run names the whole
        // list.
        var missing = ExpectedResources.From(art.Content)
            .Where(r => !_catalogue.TryGetEntry(r.Key, out var e) || e.Label != r.Label)
            .Select(r => $"{r.Label}: {r.Key}")
            .ToList();
        Assert.True(missing.Count == 0, "missing resources:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_sound_variation_and_song_is_registered_with_its_clip()
    {
        // Flattens the bank to one row per variation, repeating the group name on each, so that a
        // sound can be matched by group and variation together.
        var groups = Bank("Audio/DynamicSoundGroupCreator").GetProperty("groups").EnumerateArray()
            .SelectMany(g => g.GetProperty("variations").EnumerateArray().Select(v => (Group: g.GetProperty("name").GetString()!, Name: v.GetProperty("name").GetString()!, Clip: v.GetProperty("clip").GetString()!)))
            .ToList();
        // The comparison runs one way: an expected sound must be in the bank, but a bank may hold
        // further variations without failing here.
        var missing = ExpectedResources.Sounds(art.Content).Where(s => !groups.Any(g => g.Group == s.Group && g.Name == s.Variation)).Select(s => $"{s.Group}/{s.Variation}").ToList();
        Assert.True(missing.Count == 0, "unregistered sounds:\n" + string.Join("\n", missing));
        // Extra variations are still held to this rule: whatever clip a variation names must be a
        // catalogue entry of kind "sound".
        Assert.All(groups, g => Assert.True(_catalogue.TryGetEntry(g.Clip, out var e) && e.Kind == "sound", "no clip " + g.Clip));

        var songs = Bank("Prefabs/Audio").GetProperty("playlist").EnumerateArray().Select(s => (Name: s.GetProperty("name").GetString()!, Clip: s.GetProperty("clip").GetString()!)).ToList();
        // The order is part of the check: Login comes first, then one song per map in the order of
        // MapIds, named after the map.
        Assert.Equal(["Login", .. art.Content.MapIds], songs.Select(s => s.Name));
        Assert.All(songs, s => Assert.True(_catalogue.TryGetEntry(s.Clip, out var e) && e.Kind == "music", "no song " + s.Clip));
        // Single also fails the test if the key is absent or listed twice.
        Assert.Equal("init", _catalogue.Entries.Single(e => e.Key == "Audio/Music/Login.wav").Label);
    }

    [Fact]
    public void Atlases_load_with_the_engine_loader_and_hold_every_keyed_frame()
    {
        foreach (var label in new[] { "init", "runtime", "icons" })
        {
            // Each label is read from its own catalogue.json, so an entry can only be matched with
            // atlases of the same label.
            var catalogue = JsonDocument.Parse(File.ReadAllText(Path.Combine(art.Folder, label, "catalogue.json"))).RootElement;
            var atlases = catalogue.GetProperty("atlases").EnumerateArray().Select(a => a.GetString()!).ToList();
            Assert.NotEmpty(atlases);
            // Paths in the list are relative to the label's folder. A name listed twice would make
            // ToDictionary throw.
            var loaded = atlases.ToDictionary(a => a, a => SpriteAtlas.Load(Path.Combine(art.Folder, label, a)));
            Assert.All(loaded.Values, a => Assert.True(File.Exists(a.Texture)));
            // Entries without an "atlas" property are skipped. For the others, an atlas missing
            // from this label's list fails at the dictionary lookup, and a frame missing from the
            // atlas fails the assertion with the entry's key.
            foreach (var e in catalogue.GetProperty("resources").EnumerateArray().Where(e => e.TryGetProperty("atlas", out _)))
                Assert.True(loaded[e.GetProperty("atlas").GetString()!].TryGet(e.GetProperty("frame").GetString()!, out _), e.GetProperty("key").GetString());
        }
    }

    [Fact]
    public void Hero_models_carry_their_rows_states_and_the_three_anchors()
    {
        foreach (var hero in art.Content.ModelHeroes)
        {
            var model = hero.ModelConfig!;
            // A hero may have several models, and each one must meet the same configuration on its
            // own.
            foreach (var id in model.ResIds!)
            {
                var rig = _catalogue.Instantiate("Hero/" + id);
                var controller = rig.Root.GetComponent<RigAnimator>()!.Controller!;
                // Four state names come from the hero's configuration row; "SkillShow" is fixed
                // and must exist whatever the row says.
                foreach (var state in new[] { model.IdleAnimationName, model.ShowAnimationName, model.Attack!.AnimationName, model.Skill!.AnimationName, "SkillShow" })
                {
                    Assert.True(controller.TryGetState(state!, out _), $"{id} has no state {state}");
                    // The state's name must also be a parameter of the controller, so having the
                    // state alone is not enough.
                    Assert.Contains(state, controller.Parameters);
                }
                Assert.Equal(model.IdleAnimationName, controller.DefaultState);
                AssertAnchors(rig.Root, id);
            }
        }
    }

    [Fact]
    public void Monster_models_carry_their_rows_states_a_pivot_and_a_monster_hit_volume()
    {
        foreach (var monster in art.Content.MonsterModels)
        {
            var rig = _catalogue.Instantiate("Monster/" + monster.ResId);
            var controller = rig.Root.GetComponent<RigAnimator>()!.Controller!;
            foreach (var state in new[] { monster.TriggerBirth, monster.TriggerIdle, monster.TriggerTakeDamage, monster.TriggerDie })
                Assert.True(controller.TryGetState(state!, out _), $"{monster.ResId} has no state {state}");
            // A monster starts in its birth state, where a hero starts in idle.
            Assert.Equal(monster.TriggerBirth, controller.DefaultState);
            AssertAnchors(rig.Root, monster.ResId!);
            // The collider must sit at exactly this path below the root and carry the tag, not
            // merely exist somewhere in the rig.
            Assert.Equal("Monster", rig.Root.Find("Pivot/Collider")!.Tag);
            Assert.True(rig.Root.GetComponent<Rig>()!.Material!.OutlineEnabled);
        }
    }

    [Fact]
    public void Maps_have_their_layers_and_hidden_raised_stages()
    {
        foreach (var map in art.Content.MapIds)
        {
            var m = _catalogue.Instantiate($"Map/{map}/{map}");
            // The null-conditional call makes one assertion cover both a missing layer node and a
            // layer without a sprite renderer.
            foreach (var layer in new[] { "Background", "Ground", "Foreground" }) Assert.NotNull(m.Root.Find(layer)?.GetComponent<SpriteRenderer>());
            Assert.Equal(Layers.MapForeground, m.Root.Find("Foreground")!.Layer);
            // The two raised stages must be present but switched off in the prefab as it is
            // instantiated.
            Assert.False(m.Root.Find("LeftTopStage")!.ActiveSelf);
            Assert.False(m.Root.Find("RightTopStage")!.ActiveSelf);
            Assert.NotNull(m.Root.Find("MapEffect")!.GetComponent<ParticleEmitter>());
            // Positions come from the heroes' models, so a new position in the configuration
            // demands a matching "slot.<position>.x" number from each map.
            foreach (var slot in art.Content.ModelHeroes.Select(h => h.ModelConfig!.Position!)) Assert.True(m.Numbers.ContainsKey($"slot.{slot}.x"), $"{map} has no place for {slot}");
        }
    }

    [Theory]
    [InlineData("Game/Animations/Prefabs/RewardGold", "Text,Reward,Reward/Desc/Count,ShowGuangyun,Rewards,Rewards/Item1/Light,SafeArea/Target/Image,SafeArea/Target/GoldText,Container/Skill/Image,Container/Talent/Image")]
    [InlineData("Game/Animations/Prefabs/RewardProp", "Text,Reward,Reward/Desc/Count,Rewards,SafeArea/Target/Image,Container/Skill/Image,Container/Talent/Image")]
    [InlineData("Game/Animations/Prefabs/Reborn", "Camera,White")]
    [InlineData("Hero/_SkillShow/Animations/SkillShowLeft", "Content,Content/Middle/Light1,Content/Middle/Light2,Content/Middle/Light3,Content/RawImage")]
    [InlineData("Hero/_SkillShow/1002", "Camera")]
    public void Overlays_have_the_nodes_their_animations_drive(string key, string paths)
    {
        var root = _catalogue.Instantiate(key).Root;
        // Commas separate the paths and slashes separate the nodes within one, so
        // "Reward/Desc/Count" is a single node three levels down.
        foreach (var path in paths.Split(',')) Assert.True(root.Find(path) is not null, $"{key} has no node {path}");
    }

    [Fact]
    public void Effects_give_a_duration_and_hits_say_whether_they_stick_to_the_target()
    {
        foreach (var entry in _catalogue.Entries.Where(e => e.Key.StartsWith("Hero/_Effects/", StringComparison.Ordinal)))
        {
            var fx = _catalogue.Instantiate(entry.Key);
            // A missing duration fails at the lookup, and zero or less fails the assertion.
            Assert.True(fx.Numbers["duration"] > 0, entry.Key);
            // Inactive emitters count too, so an effect may keep its particles switched off until
            // it is played.
            Assert.NotEmpty(fx.Root.GetComponentsInChildren<ParticleEmitter>(includeInactive: true));
            // Only the presence of the number is required for a hit; either answer passes.
            if (entry.Key.Contains("/Hits/", StringComparison.Ordinal)) Assert.Contains("asChildOfTarget", fx.Numbers.Keys);
            if (entry.Key.Contains("/Projectiles/", StringComparison.Ordinal)) Assert.NotNull(fx.Root.GetComponent<CircleCollider>());
        }
    }

    /// <summary>
    /// The returned element reads from its JsonDocument, so disposing the document here would break
    /// the callers. The key must have a file in the catalogue.
    /// </summary>
    private JsonElement Bank(string key) => JsonDocument.Parse(File.ReadAllText(_catalogue.FilePath(key)!)).RootElement;

    private static void AssertAnchors(Node root, string id)
    {
        // The anchor names come from the engine's Rig constants, so renaming one there changes
        // what is demanded of both heroes and monsters.
        foreach (var anchor in new[] { Rig.PivotName, Rig.BottomName, Rig.WeaponName }) Assert.True(root.FindDeep(anchor) is not null, $"{id} has no anchor {anchor}");
    }
}
