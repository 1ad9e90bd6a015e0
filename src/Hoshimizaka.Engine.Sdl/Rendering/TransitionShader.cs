using Hoshimizaka.Engine.Animation;
using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Rendering;

/// <summary>
/// The dissolve and wipe reveals as an SkSL runtime effect, the GPU side of
/// <see cref="TransitionEffect.Coverage"/>: a pixel shows where its value (value noise fixed to
/// the picture for the dissolve, the position along the sweep for the wipe) lies below the
/// factor's threshold, with a soft band. The content (a picture or a colour) stays premultiplied.
/// </summary>
internal sealed class TransitionShader : IDisposable
{
    private const string Source = """
        uniform shader content;
        uniform float factor;
        uniform float softness;
        uniform float mode;
        uniform float2 direction;
        uniform float aspect;
        uniform float2 origin;
        uniform float2 size;

        float hash(float2 p) { return fract(sin(dot(p, float2(127.1, 311.7))) * 43758.5453); }
        float noise(float2 p)
        {
            float2 i = floor(p);
            float2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + float2(1.0, 0.0)), f.x), mix(hash(i + float2(0.0, 1.0)), hash(i + float2(1.0, 1.0)), f.x), f.y);
        }

        half4 main(float2 coord)
        {
            half4 texel = content.eval(coord);
            float2 uv = (coord - origin) / size;
            float value;
            if (mode < 1.5)
            {
                float2 p = uv * float2(14.0, 14.0 * aspect);
                value = clamp(noise(p) * 0.7 + noise(p * 4.0) * 0.3, 0.0, 1.0);
            }
            else
            {
                float extent = abs(direction.x) + abs(direction.y);
                value = dot(uv - float2(0.5), direction) / extent + 0.5;
            }
            float threshold = factor * (1.0 + softness) - softness;
            float shown = softness <= 0.0
                ? (value < threshold ? 1.0 : 0.0)
                : clamp((threshold + softness - value) / softness, 0.0, 1.0);
            return texel * half(shown);
        }
        """;

    private readonly SKRuntimeEffect? effect;

    public TransitionShader()
    {
        effect = SKRuntimeEffect.CreateShader(Source, out var errors);
        Errors = errors;
    }

    public bool IsValid => effect is not null;
    public string? Errors { get; }

    /// <summary>The content revealed by the effect over the local rectangle; the caller disposes it.</summary>
    public SKShader Reveal(SKShader content, TransitionEffect transition, Rect local, float aspect)
    {
        var radians = transition.WipeAngle * MathF.PI / 180f;
        var uniforms = new SKRuntimeEffectUniforms(effect!)
        {
            ["factor"] = Math.Clamp(transition.EffectFactor, 0f, 1f),
            ["softness"] = Math.Clamp(transition.Softness, 0f, 1f),
            ["mode"] = transition.EffectType == TransitionEffectType.Dissolve ? 1f : 2f,
            ["direction"] = new[] { MathF.Cos(radians), MathF.Sin(radians) },
            ["aspect"] = aspect,
            ["origin"] = new[] { local.X, local.Y },
            ["size"] = new[] { MathF.Max(1e-3f, local.Width), MathF.Max(1e-3f, local.Height) },
        };
        var children = new SKRuntimeEffectChildren(effect!) { ["content"] = content };
        return effect!.ToShader(uniforms, children);
    }

    public void Dispose() => effect?.Dispose();
}
