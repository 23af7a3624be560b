using System.Numerics;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Our flat-colour look (one directional light plus ambient, or the plain colour for unlit shapes) for every
/// draw of the scene: merged geometry carries its colour per corner, instanced solids per instance. Whichever a
/// buffer lacks reads a neutral default (identity placement, white, lit), so one program serves both, and its
/// uniforms are set once a frame. The light is worked out at each pixel, or at each corner (see
/// <see cref="QualityProfile.LitPerCorner"/>); each program is compiled when first asked for.
/// </summary>
public sealed class BatchShader : IDisposable
{
    public const uint PositionLocation = 0;
    public const uint NormalLocation = 1;
    public const uint ColourLocation = 2;
    public const uint UnlitLocation = 3;

    /// <summary>The instance's matrix takes four locations, one per column.</summary>
    public const uint InstanceModelLocation = 4;
    public const uint InstanceColourLocation = 8;
    public const uint InstanceUnlitLocation = 9;

    private const string Inputs = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec3 inNormal;
        layout(location = 2) in vec4 inColour;
        layout(location = 3) in float inUnlit;
        layout(location = 4) in mat4 inModel;
        layout(location = 8) in vec4 inInstanceColour;
        layout(location = 9) in float inInstanceUnlit;
        uniform mat4 viewProjection;
        uniform vec3 towardsLight;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;

        """;

    private const string PlacedNormal = """
        vec3 placedNormal()
        {
            mat3 m = mat3(inModel);
            // The inverse transpose up to scale (the cofactors), its sign kept for mirrored placements.
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float handedness = dot(m[0], cross(m[1], m[2])) < 0.0 ? -1.0 : 1.0;
            return normalize(cofactors * inNormal) * handedness;
        }

        """;

    private const string PerPixelVertex = Inputs + PlacedNormal + """
        out vec3 fragNormal;
        out vec4 fragColour;
        out float fragUnlit;
        void main()
        {
            fragNormal = placedNormal();
            fragColour = inColour * inInstanceColour;
            fragUnlit = max(inUnlit, inInstanceUnlit);
            gl_Position = viewProjection * (inModel * vec4(inPosition, 1.0));
        }
        """;

    private const string PerPixelFragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColour;
        in float fragUnlit;
        uniform vec3 towardsLight;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, towardsLight), 0.0);
            vec3 lit = fragColour.rgb * (ambientColour + lightColour * diffuse);
            finalColor = vec4(mix(lit, fragColour.rgb, fragUnlit), fragColour.a);
        }
        """;

    // Both sides' colours are made at the corners: a software rasteriser then only picks one per pixel, where the
    // light's arithmetic and the carried normal were much of a pixel's cost. Only two-sided shapes show a back,
    // and those are flat, so the back's colour is the same at every corner of a face and is not interpolated.
    private const string PerCornerVertex = Inputs + PlacedNormal + """
        out vec4 fragFront;
        flat out vec3 fragBack;
        void main()
        {
            vec3 n = placedNormal();
            vec4 colour = inColour * inInstanceColour;
            float unlit = max(inUnlit, inInstanceUnlit);
            float facing = dot(n, towardsLight);
            vec3 front = colour.rgb * (ambientColour + lightColour * max(facing, 0.0));
            vec3 back = colour.rgb * (ambientColour + lightColour * max(-facing, 0.0));
            fragFront = vec4(mix(front, colour.rgb, unlit), colour.a);
            fragBack = mix(back, colour.rgb, unlit);
            gl_Position = viewProjection * (inModel * vec4(inPosition, 1.0));
        }
        """;

    private const string PerCornerFragment = """
        #version 330
        in vec4 fragFront;
        flat in vec3 fragBack;
        out vec4 finalColor;
        void main()
        {
            finalColor = gl_FrontFacing ? fragFront : vec4(fragBack, fragFront.a);
        }
        """;

    // rlgl's attribute type numbers for rlSetVertexAttributeDefault.
    private const int AttributeFloat = 0;
    private const int AttributeVec4 = 3;

    private readonly BatchProgram?[] _programs = new BatchProgram?[2];
    private BatchProgram? _current;

    /// <summary>Whether the program last asked for (<see cref="Use"/>) compiled.</summary>
    public bool IsCompiled => _current is { IsCompiled: true };

    /// <summary>
    /// The program the next <see cref="Begin"/> binds, compiled now if it was not yet; false when the GPU did not
    /// compile it (raylib falls back to its default shader then, which cannot draw these buffers).
    /// </summary>
    public bool Use(bool litPerCorner)
    {
        int index = litPerCorner ? 1 : 0;
        _current = _programs[index] ??= litPerCorner ? new BatchProgram(PerCornerVertex, PerCornerFragment) : new BatchProgram(PerPixelVertex, PerPixelFragment);
        return _current.IsCompiled;
    }

    /// <summary>Binds the program for the frame's draws and sets its uniforms and the attribute defaults.</summary>
    /// <param name="viewProjection">rlgl's projection times its view, as raylib lays a matrix out.</param>
    /// <param name="towardsLight">Direction to the light in the renderer's (mirrored) space.</param>
    public unsafe void Begin(Matrix4x4 viewProjection, Vector3 towardsLight, Vector3 lightColour, Vector3 ambient)
    {
        BatchProgram program = _current ?? throw new InvalidOperationException("No program was asked for.");
        Rlgl.EnableShader(program.Shader.Id);
        Rlgl.SetUniformMatrix(program.ViewProjection, viewProjection);
        Vector3 towards = Vector3.Normalize(towardsLight);
        Rlgl.SetUniform(program.TowardsLight, &towards, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(program.LightColour, &lightColour, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(program.Ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);

        Vector4 white = Vector4.One;
        float lit = 0f;
        Rlgl.SetVertexAttributeDefault((int)ColourLocation, &white, AttributeVec4, 4);
        Rlgl.SetVertexAttributeDefault((int)UnlitLocation, &lit, AttributeFloat, 1);
        Rlgl.SetVertexAttributeDefault((int)InstanceColourLocation, &white, AttributeVec4, 4);
        Rlgl.SetVertexAttributeDefault((int)InstanceUnlitLocation, &lit, AttributeFloat, 1);
        for (int column = 0; column < 4; column++)
        {
            Vector4 identity = new(column == 0 ? 1f : 0f, column == 1 ? 1f : 0f, column == 2 ? 1f : 0f, column == 3 ? 1f : 0f);
            Rlgl.SetVertexAttributeDefault((int)InstanceModelLocation + column, &identity, AttributeVec4, 4);
        }
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        foreach (BatchProgram? program in _programs)
        {
            if (program is not null)
            {
                Raylib.UnloadShader(program.Shader);
            }
        }

        Array.Clear(_programs);
        _current = null;
    }
}
