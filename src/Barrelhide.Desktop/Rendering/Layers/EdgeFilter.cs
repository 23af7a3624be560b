using Raylib_cs;

namespace Barrelhide.Desktop.Rendering.Layers;

/// <summary>
/// A light edge filter for a 3D pass drawn with one sample a pixel: five taps a pixel; where the brightness
/// steps sharply between neighbours the pixel is blended with the two across the edge, elsewhere it is kept. A
/// fraction of what multisampling costs a software rasteriser, and it smooths the stair steps it would.
/// </summary>
/// <remarks>
/// A software rasteriser runs both sides of every branch of a shader for every pixel, so each case is a program
/// of its own with no branch in it: a pass shown pixel for pixel takes plain fetches at the pixel's own place,
/// a stretched one reads its centre filtered, and the filter's choices are arithmetic. The view is one triangle over the
/// whole target drawn from no buffer: raylib's shared batch buffer, written again by the interface drawn next,
/// would make such a rasteriser finish the view before the interface could start.
/// </remarks>
public sealed class EdgeFilter : IDisposable
{
    private const int ExactProgram = 0;
    private const int StretchedProgram = 1;
    private const int CopyProgram = 2;

    private const string VertexSource = """
        #version 330
        out vec2 fragTexCoord;
        void main()
        {
            vec2 corner = vec2(float((gl_VertexID & 1) * 4 - 1), float((gl_VertexID >> 1) * 4 - 1));
            fragTexCoord = corner * 0.5 + 0.5;
            gl_Position = vec4(corner, 0.0, 1.0);
        }
        """;

    private const string Head = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        """;

    private const string ExactTaps = """
        ivec2 at() { return ivec2(gl_FragCoord.xy); }
        vec3 centre() { return texelFetch(texture0, at(), 0).rgb; }

        """;

    // The pixel's own colour read smooth from the smaller pass, its neighbours from the pass's own pixels: a
    // filtered read costs a software rasteriser several plain ones.
    private const string StretchedTaps = """
        ivec2 at() { return ivec2(fragTexCoord * vec2(textureSize(texture0, 0))); }
        vec3 centre() { return texture(texture0, fragTexCoord).rgb; }

        """;

    private const string Neighbour = """
        vec3 tap(ivec2 offset)
        {
            ivec2 last = textureSize(texture0, 0) - 1;
            return texelFetch(texture0, clamp(at() + offset, ivec2(0), last), 0).rgb;
        }

        """;

    private const string Filter = """
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 c = centre();
            vec3 n = tap(ivec2(0, 1));
            vec3 s = tap(ivec2(0, -1));
            vec3 e = tap(ivec2(1, 0));
            vec3 w = tap(ivec2(-1, 0));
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

    private const string Copy = """
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """;

    private readonly Shader?[] _programs = new Shader?[3];
    private uint _noBuffers;

    /// <summary>
    /// Whether the programs drawn with so far compiled (raylib hands back its default one for a program that did not).
    /// Each is compiled when a draw first needs it: a software renderer's compile is the first frame's cost, and a
    /// quality level draws with one or two of the three.
    /// </summary>
    public bool IsCompiled { get; private set; } = true;

    /// <summary>How many of the programs have been compiled so far.</summary>
    public int ProgramsBuilt => _programs.Count(p => p is not null);

    /// <summary>
    /// Covers the whole of what is drawn into now (the window or a picture of its size, <paramref name="width"/>
    /// by <paramref name="height"/>) with <paramref name="source"/>, opaque, filtered when <paramref name="filter"/>.
    /// </summary>
    public void Draw(Texture2D source, int width, int height, bool filter)
    {
        Rlgl.DrawRenderBatchActive();
        Shader? shader = IsCompiled ? Program(ProgramFor(source.Width, source.Height, width, height, filter)) : null;
        if (shader is null)
        {
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }

        // The view replaces what is under it: blending would read every pixel for nothing.
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(shader.Value.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(source.Id);
        Rlgl.EnableVertexArray(_noBuffers);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Compiles the program a <see cref="Draw"/> of these sizes would use, so that the draw need not.</summary>
    public void Prepare(int sourceWidth, int sourceHeight, int width, int height, bool filter)
    {
        if (IsCompiled)
        {
            Program(ProgramFor(sourceWidth, sourceHeight, width, height, filter));
        }
    }

    private static int ProgramFor(int sourceWidth, int sourceHeight, int width, int height, bool filter) =>
        !filter ? CopyProgram : width == sourceWidth && height == sourceHeight ? ExactProgram : StretchedProgram;

    /// <summary>The program <paramref name="index"/>, compiled now if it was not yet; null once one has failed.</summary>
    private Shader? Program(int index)
    {
        if (_programs[index] is Shader built)
        {
            return built;
        }

        if (_noBuffers == 0)
        {
            // A core profile draws only with a vertex array bound, even one that holds nothing.
            _noBuffers = Rlgl.LoadVertexArray();
            Rlgl.DisableVertexArray();
        }

        string fragment = index switch
        {
            ExactProgram => Head + ExactTaps + Neighbour + Filter,
            StretchedProgram => Head + StretchedTaps + Neighbour + Filter,
            _ => Head + Copy,
        };
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        _programs[index] = shader;
        if (_noBuffers == 0 || !Compiled(shader))
        {
            IsCompiled = false;
            return null;
        }

        return shader;
    }

    private static bool Compiled(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    public void Dispose()
    {
        for (int i = 0; i < _programs.Length; i++)
        {
            if (_programs[i] is Shader shader && Compiled(shader))
            {
                Raylib.UnloadShader(shader);
            }

            _programs[i] = null;
        }

        if (_noBuffers != 0)
        {
            Rlgl.UnloadVertexArray(_noBuffers);
            _noBuffers = 0;
        }
    }
}
