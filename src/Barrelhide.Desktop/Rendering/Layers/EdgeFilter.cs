using System.Numerics;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering.Layers;

/// <summary>
/// A light edge filter for a 3D pass drawn with one sample a pixel: five taps a pixel; where the brightness
/// steps sharply between neighbours the pixel is blended with the two across the edge, elsewhere it is kept. A
/// fraction of what multisampling costs a software rasteriser, and it smooths the stair steps it would.
/// </summary>
/// <remarks>
/// A software rasteriser runs both sides of every branch of a shader for every pixel, so each case is a program
/// of its own with no branch in it: a pass shown pixel for pixel takes plain fetches, a stretched one filtered
/// reads, and the filter's choices are arithmetic.
/// </remarks>
public sealed class EdgeFilter : IDisposable
{
    private const string ExactTaps = """
        uniform sampler2D texture0;
        vec3 tap(ivec2 at, ivec2 offset, ivec2 last)
        {
            return texelFetch(texture0, clamp(at + offset, ivec2(0), last), 0).rgb;
        }
        """;

    private const string StretchedTaps = """
        uniform sampler2D texture0;
        uniform vec2 texel;
        vec3 tap(ivec2 at, ivec2 offset, ivec2 last)
        {
            return texture(texture0, fragTexCoord + vec2(offset) * texel).rgb;
        }
        """;

    private const string Main = """
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 at = ivec2(fragTexCoord * vec2(last + 1));
            vec3 c = tap(at, ivec2(0, 0), last);
            vec3 n = tap(at, ivec2(0, 1), last);
            vec3 s = tap(at, ivec2(0, -1), last);
            vec3 e = tap(at, ivec2(1, 0), last);
            vec3 w = tap(at, ivec2(-1, 0), last);
            float lc = luma(c), ln = luma(n), ls = luma(s), le = luma(e), lw = luma(w);
            float lo = min(lc, min(min(ln, ls), min(le, lw)));
            float hi = max(lc, max(max(ln, ls), max(le, lw)));
            float range = hi - lo;
            // A step between north and south is a horizontal edge: blend across it, along y; and the other way.
            float across = abs(ln + ls - 2.0 * lc);
            float along = abs(le + lw - 2.0 * lc);
            vec3 blended = mix((e + w) * 0.5, (n + s) * 0.5, step(along, across));
            float amount = clamp(range * 2.0, 0.0, 0.5) * step(max(0.04, hi * 0.12), range);
            // Translucent shapes left the pass's alpha below one; the view is opaque.
            finalColor = vec4(mix(c, blended, amount), 1.0);
        }
        """;

    private const string Head = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;

        """;

    private readonly Shader _exact;
    private readonly Shader _stretched;
    private readonly int _texel;

    public EdgeFilter()
    {
        _exact = Raylib.LoadShaderFromMemory(null, Head + ExactTaps + "\n" + Main);
        _stretched = Raylib.LoadShaderFromMemory(null, Head + StretchedTaps + "\n" + Main);
        _texel = Raylib.GetShaderLocation(_stretched, "texel");
    }

    public bool IsCompiled => _texel >= 0 && Raylib.IsShaderValid(_exact) && _exact.Id != Rlgl.GetShaderIdDefault();

    /// <summary>
    /// Draws <paramref name="source"/> (a render texture, upside down) opaque over <paramref name="target"/>,
    /// filtered when <paramref name="filter"/> is set.
    /// </summary>
    public void Draw(Texture2D source, Rectangle target, bool filter)
    {
        var from = new Rectangle(0, 0, source.Width, -source.Height);
        // Either way the view replaces what is under it: no blending, which costs a read of every pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (!filter || !IsCompiled)
        {
            Raylib.DrawTexturePro(source, from, target, Vector2.Zero, 0f, Color.White);
        }
        else
        {
            bool exact = (int)target.Width == source.Width && (int)target.Height == source.Height;
            Shader shader = exact ? _exact : _stretched;
            Raylib.BeginShaderMode(shader);
            if (!exact)
            {
                Raylib.SetShaderValue(shader, _texel, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
            }

            Raylib.DrawTexturePro(source, from, target, Vector2.Zero, 0f, Color.White);
            Raylib.EndShaderMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_exact);
        Raylib.UnloadShader(_stretched);
    }
}
