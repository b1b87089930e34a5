/*
 * Checks the map's stages, ambient effect and music, the components that fit the battle to screens
 * of other shapes, and the overlay and shine animations. A test builds a world, adds the component
 * to a node and then steps the clock, because most of the results appear only in later frames.
 * Screen shapes are passed in through ScreenSize, so no real display is involved; 1080 by 1920 is
 * the shape at which nothing has to be moved or cropped.
 */
using System.Numerics;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.Battle;

public sealed class MapAndScreenTests
{
    /// <summary>
    /// Puts the art's map under the scene's map root. Map finds its stages while it is being added:
    /// the first test reads them before any frame has run.
    /// </summary>
    private static Map PlaceMap(BattleWorld world)
    {
        var node = world.Host.Instantiate(global::Core.ResourceMgr.LResources.Load<Node>("Map/" + BattleArt.Map + "/" + BattleArt.Map)!, world.Scene.MapRoot);
        return node.AddComponent<Map>();
    }

    [Fact]
    public void The_art_s_map_finds_its_stages_and_shows_its_ambient_effect_now_and_then_for_its_length()
    {
        using var world = new BattleWorld();
        var map = PlaceMap(world);
        Assert.False(map.LeftTopStage!.ActiveSelf);
        Assert.Equal("RightTopStage", map.RightTopStage!.Name);
        var effect = Assert.Single(map.Node.Components.OfType<MapEffect>());
        world.Frames(1);
        Assert.True(effect.Runs);
        Assert.Equal(12f, effect.Length);
        var particle = effect.Particle!;
        Assert.False(particle.ActiveSelf);

        // Each switch of the particle is noted with its time, so hidden[i] ends the showing that
        // began at shown[i], and the rest before shown[i] began at hidden[i - 1].
        var shown = new List<double>();
        var hidden = new List<double>();
        var was = false;
        for (var t = 0; t < 200 * 10; t++)
        {
            world.Host.Step(0.1f);
            if (particle.ActiveSelf != was) (particle.ActiveSelf ? shown : hidden).Add(world.Host.Clock.Time);
            was = particle.ActiveSelf;
        }
        Assert.True(shown.Count >= 3);
        Assert.InRange(shown[0], 30, 60);
        // Runs over hidden because the 200 s may end during a showing, which leaves shown one
        // longer.
        for (var i = 0; i < hidden.Count; i++) Assert.Equal(12, hidden[i] - shown[i], 1);
        for (var i = 1; i < shown.Count; i++) Assert.InRange(shown[i] - hidden[i - 1], 30 - 0.01, 60);
    }

    /// <summary>
    /// A looping emitter has no end and so gives no length to show it for. The 70 s go past the
    /// longest rest of 60 s, after which a working effect would have appeared.
    /// </summary>
    [Fact]
    public void An_effect_without_length_logs_and_never_shows()
    {
        using var world = new BattleWorld();
        var particle = world.Host.CreateNode("Loop");
        particle.AddComponent(new ParticleEmitter { Loop = true });
        var effect = world.Host.CreateNode("Effect").AddComponent(new MapEffect { Particle = particle });
        world.Seconds(70);
        Assert.False(effect.Runs);
        Assert.False(particle.ActiveSelf);
    }

    /// <summary>
    /// Both clips last 20 s. The map restarts its song at 15 s and again at 30 s, which makes three
    /// starts within 40 s, and the other clip never gets its turn. Once the map is destroyed, the
    /// third run may play out to 50 s and the playlist moves on.
    /// </summary>
    [Fact]
    public void The_map_starts_its_song_again_five_seconds_before_it_ends()
    {
        using var world = new BattleWorld();
        var output = new SilentAudioOutput();
        output.SetClipLength("meadow.wav", 20);
        output.SetClipLength("other.wav", 20);
        var audio = AudioManager.Attach(world.Host, output);
        audio.AddPlaylist(new Playlist("Main", [new PlaylistClip("Meadow", "meadow.wav"), new PlaylistClip("Other", "other.wav")]));
        var map = PlaceMap(world);
        audio.StartPlaylist("Main");
        Assert.Equal("Meadow", map.Song);
        world.Host.RunSeconds(40, 0.1f);
        Assert.Equal(["meadow.wav", "meadow.wav", "meadow.wav"], output.MusicStarted);

        world.Host.DestroyImmediate(map.Node);
        world.Host.RunSeconds(30, 0.1f);
        Assert.Contains("other.wav", output.MusicStarted);
    }

    /// <summary>
    /// On 1536 by 2048 the band is 2048 · 0.5625 = 1152 wide, which is 0.75 of the screen and
    /// leaves 0.125 on each side. Screens of 9:16 or narrower keep their full width and get no safe
    /// area.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, 0.125f, 0.75f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(900, 1950, 0f, 1f)]
    public void The_battle_camera_keeps_a_centred_9_16_band(float width, float height, float x, float w)
    {
        using var world = new BattleWorld();
        var camera = world.Host.Find("ModelCamera")!;
        var fit = camera.AddComponent(new CamaraResolution { ScreenSize = new Vector2(width, height), SetUI = true });
        world.Frames(1);
        var viewport = camera.GetComponent<Camera>()!.Viewport;
        Assert.Equal(x, viewport.X, 4);
        Assert.Equal(w, viewport.Width, 4);
        var safe = EventSystem.For(world.Host).SafeArea;
        if (x > 0) Assert.Equal(new RectF((width - height * 0.5625f) / 2, 0, height * 0.5625f, height), safe);
        else Assert.Null(safe);

        // A new size is picked up in the next frame without a call: the band is now 0.5625 of the
        // width, so it starts at (1 - 0.5625) / 2 = 0.21875.
        fit.ScreenSize = new Vector2(2000, 2000);
        world.Frames(1);
        Assert.Equal(0.21875f, camera.GetComponent<Camera>()!.Viewport.X, 4);
    }

    /// <summary>
    /// At a height of 1920 units a 900 by 1950 screen shows 1920 · 900 / 1950 = 886.15 of the 1080
    /// units of width, so each edge comes in by 96.92. Left-aligned elements move right by that
    /// much, the others left.
    /// </summary>
    [Theory]
    [InlineData(true, false, 96.92f)]
    [InlineData(false, false, -96.92f)]
    [InlineData(true, true, 0f)]
    public void On_a_9_19_5_phone_an_aligned_element_moves_about_9_69_units(bool toLeft, bool wide, float moved)
    {
        using var world = new BattleWorld();
        var element = world.Host.CreateNode("Tree");
        element.LocalPosition = new Vector2(100, 900);
        var align = element.AddComponent(new ScreenAlign { ToLeft = toLeft, StandardOffset = true, ScreenSize = wide ? new Vector2(1080, 1920) : new Vector2(900, 1950) });
        world.Frames(1);
        Assert.Equal(100 + moved, element.LocalPosition.X, 1);
        // The place before the move is kept apart from the node's position.
        Assert.Equal(new Vector2(100, 900), align._originPosition);
    }

    /// <summary>
    /// The camera stands at x = 540. An element 270 units from it is half way to the edge and gets
    /// half the full move, 48.46.
    /// </summary>
    [Fact]
    public void Without_the_standard_offset_the_move_grows_with_the_distance_from_the_camera()
    {
        using var world = new BattleWorld();
        var element = world.Host.CreateNode("Rock");
        element.LocalPosition = new Vector2(540 - 270, 900); // half way from the camera to the edge
        element.AddComponent(new ScreenAlign { ToLeft = true, ScreenSize = new Vector2(900, 1950) });
        world.Frames(1);
        Assert.Equal(270 + 96.92f / 2, element.LocalPosition.X, 1);
    }

    /// <summary>
    /// AutoScale uses the larger of the two ratios on both axes, so the image covers the screen
    /// undistorted: 1536 / 1080 beats 2048 / 1920, while 1950 / 1920 beats 900 / 1080.
    /// </summary>
    [Fact]
    public void AutoScale_covers_the_screen_and_the_overlay_steps_back_and_forth()
    {
        using var world = new BattleWorld();
        var cover = Ui.Node("Cover").Size(1080, 1920).Build();
        world.Host.ActiveScene.Add(cover);
        cover.AddComponent(new AutoScale { ScreenSize = new Vector2(1536, 2048) });
        var tall = Ui.Node("Tall").Size(1080, 1920).Build();
        world.Host.ActiveScene.Add(tall);
        tall.AddComponent(new AutoScale { ScreenSize = new Vector2(900, 1950) });

        var overlay = world.Host.CreateNode("Overlay").AddComponent<ScreenOverlayAnimation>();
        var sprites = Enumerable.Range(0, 3).Select(i => Sprite.WholeTexture("t" + i, 8, 8)).ToList();
        overlay.Textures.AddRange(sprites);
        var seen = new List<string>();
        for (var i = 0; i < 10; i++)
        {
            // The tiny first step lets the overlay start, so that the first sample is its first
            // sprite. In the sequence below t2 shows once at the turn, but t0 shows twice where
            // one round ends and the next begins.
            world.Host.Step(i == 0 ? 0.001f : 0.1f);
            seen.Add(overlay.Volume!.Sprite!.Texture);
        }
        Assert.Equal(new Vector2(1536 / 1080f), cover.LocalScale);
        Assert.Equal(new Vector2(1950 / 1920f), tall.LocalScale);
        Assert.Equal(["t0", "t1", "t2", "t1", "t0", "t0", "t1", "t2", "t1", "t0"], seen);
        Assert.InRange(overlay.Volume!.Color.A, 76, 77);
    }

    /// <summary>
    /// A cycle is 1 s of rest and a 0.5 s sweep. The samples fall at 0.9 s (rest), 1.25 s (half
    /// way), 1.55 s (rest again) and 2.75 s (half way through the second sweep).
    /// </summary>
    [Fact]
    public void The_shine_sweeps_across_its_own_material_again_and_again()
    {
        using var world = new BattleWorld();
        var shared = new Material { Name = "shared" };
        var node = world.Host.CreateNode("Badge");
        node.AddComponent(new SpriteRenderer { Material = shared });
        var shine = node.AddComponent(new ShineEffect { Duration = 0.5f, Internal = 1f });
        shine.Play();
        // The shine works on a material of its own, so other users of the shared one don't light
        // up.
        Assert.NotSame(shared, shine.Material);
        Assert.False(shared.ShineEnabled);
        world.Host.RunSeconds(0.9, 0.01f);
        Assert.Equal(0f, shine.Material!.ShineLocation);
        world.Host.RunSeconds(0.35, 0.01f);
        Assert.InRange(shine.Material.ShineLocation, 0.3f, 0.7f);
        world.Host.RunSeconds(0.3, 0.01f);
        Assert.Equal(0f, shine.Material.ShineLocation);
        // The second sweep: another second of rest, then half way across.
        world.Host.RunSeconds(1.2, 0.01f);
        Assert.InRange(shine.Material.ShineLocation, 0.4f, 0.6f);
    }
}
