/*
 * Reveals textured draws pixel by pixel through raylib's shader mode. The constructor compiles the
 * fragment source and looks up its uniforms once, which needs raylib's window open, and IsValid
 * tells whether the result can be used. Begin turns a TransitionEffect into uniform values, which
 * hold for what is drawn until End.
 */
using Hoshimizaka.Engine.Animation;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoshimizaka.Engine.Sdl.Rendering;

/// <summary>
/// The fragment shader of the dissolve and wipe reveals, the GPU side of
/// <see cref="TransitionEffect.Coverage"/>: a pixel shows where its value (value noise fixed to
/// the picture for the dissolve, the position along the sweep for the wipe) lies below the
/// factor's threshold, with a soft band. Output stays premultiplied.
/// </summary>
internal sealed class EffectShader : IDisposable
{
    /// <summary>
    /// Both modes give a value from 0 to 1; dividing by extent keeps a wipe in that range at any
    /// angle. The threshold runs from -softness to 1, so factor 0 hides everything and factor 1
    /// carries the soft band past the last value. With softness 0.2 and factor 0.5 the threshold is
    /// 0.4: value 0.4 shows fully, 0.5 by half, 0.6 not at all. Softness 0 takes the hard cut,
    /// which avoids a division by zero.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float factor;
        uniform float softness;
        uniform int mode;
        uniform vec2 direction;
        uniform float aspect;
        out vec4 finalColor;

        float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float value;
            if (mode == 1)
            {
                vec2 p = fragTexCoord * vec2(14.0, 14.0 * aspect);
                value = clamp(noise(p) * 0.7 + noise(p * 4.0) * 0.3, 0.0, 1.0);
            }
            else
            {
                float extent = abs(direction.x) + abs(direction.y);
                value = dot(fragTexCoord - vec2(0.5), direction) / extent + 0.5;
            }
            float threshold = factor * (1.0 + softness) - softness;
            float shown = softness <= 0.0
                ? (value < threshold ? 1.0 : 0.0)
                : clamp((threshold + softness - value) / softness, 0.0, 1.0);
            finalColor = texel * shown;
        }
        """;

    private readonly Shader shader;
    private readonly int factorLocation;
    private readonly int softnessLocation;
    private readonly int modeLocation;
    private readonly int directionLocation;
    private readonly int aspectLocation;

    public EffectShader()
    {
        // With a null vertex source raylib uses its default one, which supplies fragTexCoord and
        // fragColor.
        shader = RL.LoadShaderFromMemory(null, Fragment);
        factorLocation = RL.GetShaderLocation(shader, "factor");
        softnessLocation = RL.GetShaderLocation(shader, "softness");
        modeLocation = RL.GetShaderLocation(shader, "mode");
        directionLocation = RL.GetShaderLocation(shader, "direction");
        aspectLocation = RL.GetShaderLocation(shader, "aspect");
        IsValid = RL.IsShaderValid(shader) && factorLocation >= 0;
    }

    public bool IsValid { get; }

    /// <summary>
    /// An aspect of height over width keeps the noise cells square: 0.5 gives 14 across and 7 down.
    /// </summary>
    public void Begin(TransitionEffect effect, float aspect)
    {
        RL.BeginShaderMode(shader);
        var radians = effect.WipeAngle * MathF.PI / 180f;
        RL.SetShaderValue(shader, factorLocation, Math.Clamp(effect.EffectFactor, 0f, 1f), ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, softnessLocation, Math.Clamp(effect.Softness, 0f, 1f), ShaderUniformDataType.Float);
        // The shader tests only for 1, so any type but Dissolve is drawn as a wipe.
        RL.SetShaderValue(shader, modeLocation, effect.EffectType == TransitionEffectType.Dissolve ? 1 : 2, ShaderUniformDataType.Int);
        RL.SetShaderValue(shader, directionLocation, new System.Numerics.Vector2(MathF.Cos(radians), MathF.Sin(radians)), ShaderUniformDataType.Vec2);
        RL.SetShaderValue(shader, aspectLocation, aspect, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// raylib batches draws; leaving the mode flushes them with the uniforms still set, so each
    /// effect needs its own Begin and End.
    /// </summary>
    public static void End() => RL.EndShaderMode();

    public void Dispose() => RL.UnloadShader(shader);
}
