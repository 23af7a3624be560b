using Raylib_cs;

namespace Barrelhide.Desktop.Rendering;

/// <summary>One compiled program of <see cref="BatchShader"/> and where its uniforms are.</summary>
public sealed class BatchProgram
{
    public BatchProgram(string vertexSource, string fragmentSource)
    {
        Shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        ViewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        TowardsLight = Raylib.GetShaderLocation(Shader, "towardsLight");
        LightColour = Raylib.GetShaderLocation(Shader, "lightColour");
        Ambient = Raylib.GetShaderLocation(Shader, "ambientColour");
    }

    public Shader Shader { get; }

    public int ViewProjection { get; }

    public int TowardsLight { get; }

    public int LightColour { get; }

    public int Ambient { get; }

    /// <summary>Whether the GPU compiled it: raylib's stand-in has none of these uniforms.</summary>
    public bool IsCompiled => ViewProjection >= 0 && TowardsLight >= 0;
}
