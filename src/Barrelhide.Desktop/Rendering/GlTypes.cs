namespace Barrelhide.Desktop.Rendering;

/// <summary>The OpenGL component type numbers that rlgl's vertex attribute calls take.</summary>
public static class GlTypes
{
    public const int UnsignedByte = 0x1401;
    public const int Float = 0x1406;
}
