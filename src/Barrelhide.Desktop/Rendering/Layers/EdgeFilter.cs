using System.Numerics;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering.Layers;

/// <summary>
/// A light edge filter for a 3D pass drawn with one sample a pixel: five taps a pixel; where the brightness
/// steps sharply between neighbours the pixel is blended with the two across the edge, elsewhere it is kept. A
/// fraction of what multisampling costs a software rasteriser, and it smooths the stair steps it would.
/// </summary>
public sealed class EdgeFilter : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float filtering;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            // Translucent shapes left the pass's alpha below one; the view is opaque.
            if (filtering < 0.5)
            {
                finalColor = vec4(c, 1.0);
                return;
            }

            vec3 n = texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb;
            vec3 s = texture(texture0, fragTexCoord - vec2(0.0, texel.y)).rgb;
            vec3 e = texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb;
            vec3 w = texture(texture0, fragTexCoord - vec2(texel.x, 0.0)).rgb;
            float lc = luma(c), ln = luma(n), ls = luma(s), le = luma(e), lw = luma(w);
            float lo = min(lc, min(min(ln, ls), min(le, lw)));
            float hi = max(lc, max(max(ln, ls), max(le, lw)));
            float range = hi - lo;
            if (range < max(0.04, hi * 0.12))
            {
                finalColor = vec4(c, 1.0);
                return;
            }

            // A step between north and south is a horizontal edge: blend across it, along y; and the other way.
            float across = abs(ln + ls - 2.0 * lc);
            float along = abs(le + lw - 2.0 * lc);
            vec3 blended = across >= along ? (n + s) * 0.5 : (e + w) * 0.5;
            float amount = clamp(range * 2.0, 0.0, 0.5);
            finalColor = vec4(mix(c, blended, amount), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private readonly int _filtering;

    public EdgeFilter()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
        _filtering = Raylib.GetShaderLocation(_shader, "filtering");
    }

    public bool IsCompiled => _texel >= 0 && _filtering >= 0;

    /// <summary>
    /// Draws <paramref name="source"/> (a render texture, upside down) opaque over <paramref name="target"/>,
    /// filtered when <paramref name="filter"/> is set.
    /// </summary>
    public void Draw(Texture2D source, Rectangle target, bool filter)
    {
        var from = new Rectangle(0, 0, source.Width, -source.Height);
        if (!IsCompiled)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(source, from, target, Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }

        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _filtering, filter ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.DrawTexturePro(source, from, target, Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
