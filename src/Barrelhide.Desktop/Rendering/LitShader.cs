using System.Numerics;
using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>Our flat-colour look: one directional light plus ambient, or the plain colour for unlit shapes.</summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 towardsLight;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, towardsLight), 0.0);
            vec3 lit = colDiffuse.rgb * (ambientColour + lightColour * diffuse);
            finalColor = vec4(mix(lit, colDiffuse.rgb, unlit), colDiffuse.a);
        }
        """;

    private readonly int _towardsLight;
    private readonly int _lightColour;
    private readonly int _ambient;
    private readonly int _unlit;
    private float _lastUnlit = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _towardsLight = Raylib.GetShaderLocation(Shader, "towardsLight");
        _lightColour = Raylib.GetShaderLocation(Shader, "lightColour");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColour");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        Material material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>raylib's default material with our shader; its colour is set per shape.</summary>
    public Material Material { get; }

    /// <summary>Whether the GPU compiled our program (raylib falls back to its default shader otherwise).</summary>
    public bool IsCompiled => _unlit >= 0;

    /// <param name="towardsLight">Direction to the light in the renderer's (mirrored) space.</param>
    public void SetLight(Vector3 towardsLight, Vector3 colour, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _towardsLight, Vector3.Normalize(towardsLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColour, colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    public unsafe void SetColour(Vector4 colour, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = ColourConversion.ToColor(colour);
        float value = unlit ? 1f : 0f;
        if (value != _lastUnlit)
        {
            Raylib.SetShaderValue(Shader, _unlit, value, ShaderUniformDataType.Float);
            _lastUnlit = value;
        }
    }

    public void Dispose()
    {
        // The material's shader is ours; unloading the material as well would free it a second time.
        Raylib.UnloadShader(Shader);
    }
}
