/*
 * Gives the benchmark scene's layout, texts and motion as functions of an index and a time, so
 * that two separate loops can draw the same primitives in the same places. PlainRaylibLoop calls
 * these functions directly, while Build turns them into nodes and components for the engine. The
 * emitter values in Build are repeated as plain numbers in PlainRaylibLoop, so a change to one has
 * to be made in both.
 */
using System.Globalization;
using System.Numerics;
using Vellmora.Engine;

namespace Vellmora.Tools.Bench;

/// <summary>
/// The scene both benchmark loops draw: 300 bobbing sprites from the placeholder atlas, 50 text labels and a
/// stream of 200 additive particles, on the 1080x1920 canvas.
/// </summary>
internal static class ReferenceScene
{
    public const int Sprites = 300;
    public const int Labels = 50;
    public const int Particles = 200;
    public const float LabelSize = 32;

    public static readonly string[] Frames = ["coin", "knight/head", "knight/body", "slime/body", "ring"];

    public static readonly Vector2 ParticleOrigin = new(540, 1500);

    /// <summary>
    /// A grid of 20 columns and 15 rows, relying on integer division for the row: sprite 299 is in
    /// column 19 and row 14, at (1010, 1100).
    /// </summary>
    public static Vector2 SpriteHome(int i) => new(60 + i % 20 * 50, 120 + i / 20 * 70);

    /// <summary>Where sprite <paramref name="i"/> is at <paramref name="time"/> seconds.</summary>
    public static Vector2 SpritePosition(int i, double time) => SpriteHome(i) + new Vector2(0, MathF.Sin((float)time * 3 + i * 0.37f) * 8);

    public static Vector2 SpriteSize(int i) => new(44, 44);

    /// <summary>
    /// The invariant culture fixes the thousands separator, so the drawn characters are the same on
    /// every machine; index 7 gives level 8 and +1,000.
    /// </summary>
    public static string LabelText(int i) => string.Create(CultureInfo.InvariantCulture, $"英雄 Lv.{i + 1} 金币 +{(i + 1) * 125:N0}");

    /// <summary>
    /// Even indices go to the left column and odd ones to the right, two per row: label 49 is at
    /// (800, 1852).
    /// </summary>
    public static Vector2 LabelPosition(int i) => new(i % 2 == 0 ? 280 : 800, 1180 + i / 2 * 28);

    public static void Build(Scene scene, SpriteAtlas atlas)
    {
        for (var i = 0; i < Sprites; i++)
        {
            var node = scene.CreateNode("s" + i.ToString(CultureInfo.InvariantCulture));
            node.LocalPosition = SpriteHome(i);
            node.AddComponent(new SpriteRenderer { Sprite = atlas.Get(Frames[i % Frames.Length]), Size = SpriteSize(i) });
            node.AddComponent(new Bob { Index = i });
        }
        for (var i = 0; i < Labels; i++)
        {
            var node = scene.CreateNode("l" + i.ToString(CultureInfo.InvariantCulture));
            node.LocalPosition = LabelPosition(i);
            node.AddComponent(new Label { Text = LabelText(i), FontSize = LabelSize, Size = new Vector2(500, 40), SortingOrder = 1 });
        }
        var sparks = scene.CreateNode("sparks");
        sparks.LocalPosition = ParticleOrigin;
        // At 400 a second and a lifetime of 1 second, 400 particles would be alive, so the limit
        // of 200 is what holds the count.
        sparks.AddComponent(new ParticleEmitter
        {
            Loop = true,
            RateOverTime = 400,
            StartLifetime = 1f,
            MaxParticles = Particles,
            StartSpeed = new FloatRange(150, 300),
            StartSize = 28f,
            Spread = 90,
            Gravity = new Vector2(0, 300),
            Sprite = atlas.Get("spark"),
            Blend = BlendMode.Additive,
            SortingOrder = 2,
            RandomSeed = 7,
        });
    }

    /// <summary>Moves its sprite along <see cref="SpritePosition"/>.</summary>
    private sealed class Bob : Component
    {
        public int Index { get; init; }

        /// <summary>
        /// Computed from the home position each time, not added to the last one, so rounding errors
        /// do not build up.
        /// </summary>
        protected override void Update() => Node.LocalPosition = SpritePosition(Index, Host.Clock.RealTime);
    }
}
