/*
 * Compiles one GLSL fragment shader and wraps it so that a quad can be drawn partly revealed. The
 * constructor loads it and looks up its uniforms, which needs an open window with its graphics
 * context. RaylibRenderer checks IsValid, then calls Begin, draws its quad and calls End.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoshimizaka.Engine.Raylib.Rendering;

/// <summary>
/// The fragment shader of the dissolve and wipe reveals: a pixel shows once the factor passes its
/// threshold (value noise fixed to the picture for the dissolve, the horizontal position for the
/// wipe), with a soft edge. Output stays premultiplied.
/// </summary>
internal sealed class EffectShader : IDisposable
{
    /// <summary>
    /// The factor is stretched by the edge on both sides so that the two ends are exact. For the
    /// wipe (edge 0.03), factor 0 becomes -0.03, which hides even threshold 0, and factor 1 becomes
    /// 1.03, which fully shows threshold 1.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float factor;
        uniform int mode;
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
            float edge = 0.06;
            float threshold;
            if (mode == 1)
            {
                vec2 p = fragTexCoord * vec2(18.0, 18.0 * aspect);
                threshold = noise(p) * 0.65 + noise(p * 4.0) * 0.35;
            }
            else
            {
                threshold = fragTexCoord.x;
                edge = 0.03;
            }
            float shown = smoothstep(threshold - edge, threshold + edge, factor * (1.0 + 2.0 * edge) - edge);
            finalColor = texel * shown;
        }
        """;

    private readonly Shader shader;
    private readonly int factorLocation;
    private readonly int modeLocation;
    private readonly int aspectLocation;

    public EffectShader()
    {
        shader = RL.LoadShaderFromMemory(null, Fragment);
        factorLocation = RL.GetShaderLocation(shader, "factor");
        modeLocation = RL.GetShaderLocation(shader, "mode");
        aspectLocation = RL.GetShaderLocation(shader, "aspect");
        IsValid = RL.IsShaderValid(shader);
    }

    public bool IsValid { get; }

    public void Begin(TransitionLook look, float factor, float aspect)
    {
        RL.BeginShaderMode(shader);
        RL.SetShaderValue(shader, factorLocation, factor, ShaderUniformDataType.Float);
        // The shader tests only for 1, so any look but Dissolve takes the wipe branch.
        RL.SetShaderValue(shader, modeLocation, look == TransitionLook.Dissolve ? 1 : 2, ShaderUniformDataType.Int);
        // Height over width, which keeps the noise cells square: 0.5 gives 18 cells across and 9
        // down.
        RL.SetShaderValue(shader, aspectLocation, aspect, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Leaving the mode flushes Raylib's batch, so the quads drawn since Begin still use its
    /// uniform values.
    /// </summary>
    public static void End() => RL.EndShaderMode();

    public void Dispose() => RL.UnloadShader(shader);
}
