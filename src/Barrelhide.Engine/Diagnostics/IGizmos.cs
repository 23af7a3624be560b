using System.Numerics;

namespace Barrelhide.Engine.Diagnostics;

/// <summary>Development-aid drawing; only the desktop program's debug overlay implements it.</summary>
public interface IGizmos
{
    void DrawSphere(Vector3 center, float radius, Vector4 colour);

    void DrawLine(Vector3 from, Vector3 to, Vector4 colour);
}
