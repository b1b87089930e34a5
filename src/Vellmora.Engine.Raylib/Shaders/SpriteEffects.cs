/*
 * Compiles one GLSL program and feeds it a material's effect settings sprite by sprite. Load is
 * the way in: it hands out an instance only when the driver accepted the program, and the
 * constructor then looks up where each uniform lives. Before a sprite is drawn, Apply turns its
 * material, pass and source rectangle into uniform values through the Set overloads. Uniforms stay
 * in the program until overwritten, so Apply writes the full set each time. Everything here needs
 * the window's graphics context, from Load through Dispose.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// The sprite effect shader (GLSL 330): dissolve with a burning edge, outline (also alone, for a rig drawn as
/// one outlined shape), hit flash, shine sweep and solid silhouette. Every effect is a uniform, so one program
/// serves all materials; uniforms change per sprite, which costs a batch each.
/// </summary>
internal sealed class SpriteEffects : IDisposable
{
    /// <summary>
    /// Order matters in main. Dissolve discards first, so its holes also cut the outline-only
    /// shape, which returns early. Tint, hit flash and shine follow; silhouette then replaces the
    /// colour, and the burning edge and outline go on top of it. With threshold 0.5 and edgeWidth
    /// 0.1, noise 0.4 is discarded, 0.55 takes the edge colour and 0.7 is untouched. The factor
    /// 1.001 makes threshold 1 remove everything: noise is clamped to 1, which is still below
    /// 1.001. The outline takes the highest alpha of 24 extra samples, 12 directions at full and
    /// half width.
    /// </summary>
    internal const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 texSize;          // texture size in pixels
        uniform vec4 frameRect;        // the frame in uv: min.xy, max.zw (neighbours in the atlas are never sampled)
        uniform float threshold;       // dissolve: 0 opaque .. 1 gone
        uniform vec4 edgeColor;
        uniform float edgeWidth;
        uniform float outlineWidth;    // pixels; 0 is off
        uniform vec4 outlineColor;
        uniform float outlineOnly;     // 1: the grown shape in the outline colour, nothing else
        uniform vec4 hitColor;         // rgb already multiplied by the glow
        uniform float hitBlend;
        uniform float shineLocation;   // < -1: off
        uniform float shineWidth;
        uniform vec4 shineColor;
        uniform float silhouette;
        uniform vec4 silhouetteColor;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

        float noise(vec2 p) {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        float inside(vec2 uv) {
            return step(frameRect.x, uv.x) * step(uv.x, frameRect.z) * step(frameRect.y, uv.y) * step(uv.y, frameRect.w);
        }

        vec4 sampleFrame(vec2 uv) { return texture(texture0, uv) * inside(uv); }

        void main() {
            vec2 frameSize = (frameRect.zw - frameRect.xy) * texSize;
            vec2 local = (fragTexCoord - frameRect.xy) / max(frameRect.zw - frameRect.xy, vec2(1e-6));
            vec4 texel = sampleFrame(fragTexCoord);

            // Dissolve noise in frame pixels, so its grain does not depend on how the frame is scaled. Only a
            // dissolving sprite pays for it: a software rasteriser spends most of the shader here.
            float n = 1.0;
            if (threshold > 0.0) {
                n = 0.65 * noise(local * frameSize / 18.0) + 0.35 * noise(local * frameSize / 6.0);
                // Octaves bunch around one half; spread them back over 0..1 so the threshold reads as the share gone.
                n = clamp((n - 0.22) / 0.56, 0.0, 1.0);
                if (n < threshold * 1.001) discard;
            }

            float grown = texel.a;
            if (outlineWidth > 0.0) {
                vec2 px = outlineWidth / texSize;
                for (int i = 0; i < 12; i++) {
                    float a = 6.2831853 * float(i) / 12.0;
                    grown = max(grown, sampleFrame(fragTexCoord + vec2(cos(a), sin(a)) * px).a);
                    grown = max(grown, sampleFrame(fragTexCoord + vec2(cos(a), sin(a)) * px * 0.5).a);
                }
            }
            if (outlineOnly > 0.5) {
                if (grown <= 0.01) discard;
                finalColor = vec4(outlineColor.rgb, outlineColor.a * grown * fragColor.a);
                return;
            }

            vec4 color = texel * colDiffuse * fragColor;
            if (hitBlend > 0.0) color.rgb = mix(color.rgb, hitColor.rgb, hitBlend);
            if (shineLocation > -1.0) {
                float d = abs(local.x + (local.y - 0.5) * 0.35 - shineLocation);
                float band = 1.0 - smoothstep(0.0, max(shineWidth, 1e-3), d);
                color.rgb += shineColor.rgb * shineColor.a * band * color.a;
            }
            if (silhouette > 0.5) color = vec4(silhouetteColor.rgb, silhouetteColor.a * color.a);
            if (threshold > 0.0 && n < threshold + edgeWidth) color.rgb = mix(color.rgb, edgeColor.rgb, edgeColor.a);
            if (outlineWidth > 0.0) {
                float band = max(grown - texel.a, 0.0);
                color = vec4(mix(color.rgb, outlineColor.rgb, band / max(color.a + band, 1e-4)), max(color.a, band * outlineColor.a * fragColor.a));
            }
            if (color.a <= 0.0) discard;
            finalColor = color;
        }
        """;

    private readonly Shader _shader;
    /// <summary>
    /// Uniform locations, fixed once the program is linked, so they are looked up once here and not
    /// by name for each sprite.
    /// </summary>
    private readonly int _texSize, _frameRect, _threshold, _edgeColor, _edgeWidth, _outlineWidth, _outlineColor, _outlineOnly;
    private readonly int _hitColor, _hitBlend, _shineLocation, _shineWidth, _shineColor, _silhouette, _silhouetteColor;

    private SpriteEffects(Shader shader)
    {
        // Must be assigned before the lookups below, because Location reads this field.
        _shader = shader;
        _texSize = Location("texSize");
        _frameRect = Location("frameRect");
        _threshold = Location("threshold");
        _edgeColor = Location("edgeColor");
        _edgeWidth = Location("edgeWidth");
        _outlineWidth = Location("outlineWidth");
        _outlineColor = Location("outlineColor");
        _outlineOnly = Location("outlineOnly");
        _hitColor = Location("hitColor");
        _hitBlend = Location("hitBlend");
        _shineLocation = Location("shineLocation");
        _shineWidth = Location("shineWidth");
        _shineColor = Location("shineColor");
        _silhouette = Location("silhouette");
        _silhouetteColor = Location("silhouetteColor");
    }

    public Shader Shader => _shader;

    /// <summary>Compiles the shader; null (with a warning) when the driver refuses it, and sprites then draw plain.</summary>
    public static SpriteEffects? Load(Action<string> warn)
    {
        var shader = LoadShaderFromMemory(null, FragmentSource);
        // Raylib can answer a failed compile with its default shader, which passes the validity
        // check; comparing ids catches that case. The default program has none of these effect
        // uniforms.
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            warn("the sprite effect shader did not compile; dissolve, outline, glow and silhouette are not drawn");
            return null;
        }
        return new SpriteEffects(shader);
    }

    /// <summary>Sets the uniforms for one sprite; the batch must have been flushed before.</summary>
    public void Apply(Material m, MaterialPass pass, Texture2D texture, RectF source)
    {
        var size = new Vector2(texture.Width, texture.Height);
        // A mirrored sprite can have a negative width or height, so the edges are sorted: X 64 and
        // width -32 in a 128 pixel texture give 0.25 to 0.5. The shader's inside test needs min
        // below max; unsorted, it would reject the whole frame.
        var x0 = MathF.Min(source.X, source.X + source.Width) / size.X;
        var x1 = MathF.Max(source.X, source.X + source.Width) / size.X;
        var y0 = MathF.Min(source.Y, source.Y + source.Height) / size.Y;
        var y1 = MathF.Max(source.Y, source.Y + source.Height) / size.Y;
        // Setting a uniform takes effect at once, while batched quads are drawn only at the flush;
        // quads still waiting would pick up this sprite's values.
        Set(_texSize, size);
        Set(_frameRect, new Vector4(x0, y0, x1, y1));
        Set(_threshold, m.DissolveThreshold);
        Set(_edgeColor, Vec(m.DissolveEdgeColor));
        Set(_edgeWidth, m.DissolveEdgeWidth);
        // The outline-only pass turns the outline on even when the material has it disabled. The
        // width is held to at least 0.5 because the shader reads 0 as off.
        var outline = m.OutlineEnabled && pass != MaterialPass.WithoutOutline || pass == MaterialPass.OutlineOnly;
        Set(_outlineWidth, outline ? MathF.Max(m.OutlineWidth, 0.5f) : 0f);
        Set(_outlineColor, Vec(m.OutlineColor));
        Set(_outlineOnly, pass == MaterialPass.OutlineOnly ? 1f : 0f);
        var hit = Vec(m.HitEffectColor);
        // Glow scales only the colour channels, here and not in the shader, and may push them
        // above 1: full red with glow 2 is sent as 2.0.
        Set(_hitColor, new Vector4(hit.X * m.HitEffectGlow, hit.Y * m.HitEffectGlow, hit.Z * m.HitEffectGlow, hit.W));
        Set(_hitBlend, m.HitEffectEnabled ? m.HitEffectBlend : 0f);
        // The shader runs the shine only for locations above -1, so -2 switches it off; 0 would
        // not, being a valid position at the frame's left edge.
        Set(_shineLocation, m.ShineEnabled ? m.ShineLocation : -2f);
        Set(_shineWidth, m.ShineWidth);
        Set(_shineColor, Vec(m.ShineColor));
        Set(_silhouette, m.SilhouetteEnabled ? 1f : 0f);
        Set(_silhouetteColor, Vec(m.SilhouetteColor));
    }

    public void Dispose() => UnloadShader(_shader);

    /// <summary>
    /// A name missing from the linked program gives -1, and setting a value there is silently
    /// ignored, so a uniform renamed in FragmentSource must be renamed in the constructor too.
    /// </summary>
    private int Location(string name) => GetShaderLocation(_shader, name);

    /// <summary>
    /// The overload chosen by the value's C# type must match the uniform's GLSL type: float, vec2
    /// or vec4.
    /// </summary>
    private void Set(int location, float value) => SetShaderValue(_shader, location, value, ShaderUniformDataType.Float);

    private void Set(int location, Vector2 value) => SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec2);

    private void Set(int location, Vector4 value) => SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Maps bytes to the shader's 0..1 range, so 51 becomes 0.2; the float divisor avoids integer
    /// division, which would turn everything below 255 into 0.
    /// </summary>
    private static Vector4 Vec(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
