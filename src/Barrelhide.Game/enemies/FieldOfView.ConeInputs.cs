namespace Barrelhide.Game.Enemies;

public sealed partial class FieldOfView
{
    /// <summary>Everything of the cone itself that its fan depends on.</summary>
    private readonly record struct ConeInputs(Vector3 Origin, Vector3 Direction, float Fov, float ViewDistance, int LayerMask, bool HitTriggers)
    {
        /// <summary>Bit for bit the same, so that a skipped cast is certain to have given the same fan.</summary>
        public bool Same(in ConeInputs other) =>
            Bits(Origin, other.Origin) && Bits(Direction, other.Direction) && Bits(Fov, other.Fov) && Bits(ViewDistance, other.ViewDistance)
            && LayerMask == other.LayerMask && HitTriggers == other.HitTriggers;

        private static bool Bits(Vector3 a, Vector3 b) => Bits(a.X, b.X) && Bits(a.Y, b.Y) && Bits(a.Z, b.Z);

        private static bool Bits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    }
}
