namespace Barrelhide.Game.Enemies;

public sealed partial class FieldOfView
{
    /// <summary>What the fan's directions were worked out for, and how far their ends reach from the apex.</summary>
    private readonly record struct FanShapeKey(Vector3 Direction, float Fov, float ViewDistance, bool Valid, bool HasReach, Vector3 ReachMin, Vector3 ReachMax)
    {
        /// <summary>Bit for bit the same aim, field of view and distance, so the directions would come out the same.</summary>
        public bool Same(in ConeInputs inputs) =>
            Valid && Bits(Direction.X, inputs.Direction.X) && Bits(Direction.Y, inputs.Direction.Y) && Bits(Direction.Z, inputs.Direction.Z)
            && Bits(Fov, inputs.Fov) && Bits(ViewDistance, inputs.ViewDistance);

        private static bool Bits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    }
}
