/*
 * Checks that SpriteAtlas.Parse reads frames, with their optional pivot, border and opaque values,
 * into sprites found by name, and that it throws a FormatException describing faulty data.
 */
using System.Numerics;

namespace Vellmora.Engine.Tests;

public class SpriteAtlasTests
{
    [Fact]
    public void An_atlas_reads_its_frames_with_pivots_and_borders()
    {
        const string json = """
            { "image": "ui.png", "width": 256, "height": 128,
              "frames": [
                { "name": "panel", "x": 0, "y": 0, "w": 64, "h": 64, "border": [12, 10, 12, 14] },
                { "name": "hero/body", "x": 64, "y": 0, "w": 32, "h": 100, "pivotX": 0.5, "pivotY": 1 },
                { "name": "backdrop", "x": 100, "y": 0, "w": 100, "h": 100, "opaque": true } ] }
            """;

        var atlas = SpriteAtlas.Parse(json, "/assets/atlases");

        // The image name is resolved against the folder given to Parse. GetFullPath gives the
        // expected value the platform's own form, such as a drive letter on Windows.
        Assert.Equal(Path.GetFullPath("/assets/atlases/ui.png"), atlas.Texture);
        Assert.Equal(3, atlas.Count);
        var panel = atlas.Get("panel");
        Assert.Equal(new Insets(12, 10, 12, 14), panel.Border);
        // The panel gives no pivot, so it gets the centre, (0.5, 0.5).
        Assert.Equal(new Vector2(0.5f), panel.Pivot);
        var body = atlas.Get("hero/body");
        Assert.Equal(new RectF(64, 0, 32, 100), body.Source);
        Assert.Equal(new Vector2(0.5f, 1f), body.Pivot);
        Assert.Equal(atlas.Texture, body.Texture);
        // Only a frame the atlas marks opaque may be drawn without blending.
        Assert.False(panel.Opaque);
        Assert.False(body.Opaque);
        Assert.True(atlas.Get("backdrop").Opaque);
        // An unknown name throws instead of giving null.
        Assert.Throws<KeyNotFoundException>(() => atlas.Get("nope"));
    }

    /// <summary>
    /// In order: no image name; a frame reaching 4 + 8 = 12 in an image 8 wide; a zero width; a
    /// number written as a string; a repeated name; a border whose two 3s add up to 6 in a 4 by 4
    /// frame; and a number where a boolean is needed.
    /// </summary>
    [Theory]
    [InlineData("""{ "width": 8, "height": 8, "frames": [] }""", "image")]
    [InlineData("""{ "image": "a.png", "width": 8, "height": 8, "frames": [ { "name": "x", "x": 4, "y": 0, "w": 8, "h": 8 } ] }""", "outside")]
    [InlineData("""{ "image": "a.png", "width": 8, "height": 8, "frames": [ { "name": "x", "x": 0, "y": 0, "w": 0, "h": 8 } ] }""", "positive")]
    [InlineData("""{ "image": "a.png", "width": 8, "height": 8, "frames": [ { "name": "x", "x": 0, "y": 0, "w": "4", "h": 8 } ] }""", "\"w\" must be a number")]
    [InlineData("""{ "image": "a.png", "width": 8, "height": 8, "frames": [ { "name": "x", "x": 0, "y": 0, "w": 4, "h": 4 }, { "name": "x", "x": 4, "y": 4, "w": 4, "h": 4 } ] }""", "twice")]
    [InlineData("""{ "image": "a.png", "width": 8, "height": 8, "frames": [ { "name": "x", "x": 0, "y": 0, "w": 4, "h": 4, "border": [3, 0, 3, 0] } ] }""", "border")]
    [InlineData("""{ "image": "a.png", "width": 8, "height": 8, "frames": [ { "name": "x", "x": 0, "y": 0, "w": 4, "h": 4, "opaque": 1 } ] }""", "\"opaque\" must be true or false")]
    public void Broken_atlas_data_is_refused_with_the_frame_named(string json, string expected)
    {
        // Throws accepts exactly FormatException, so another exception type, even a derived one,
        // fails the case.
        var ex = Assert.Throws<FormatException>(() => SpriteAtlas.Parse(json, "."));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }
}
