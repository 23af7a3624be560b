using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Generation.Layouts;

/// <summary>
/// Lanes side by side, each divider open at one end only, so the way winds up one lane and down the next: with an
/// even number of lanes the finish lies a few steps from the start, behind the walls. Lanes differ in width, the
/// openings in length, stubs jut from the lane walls, and the winding may run to the left or to the right.
/// </summary>
internal static class DetourLayout
{
    private const float Divider = 1f;

    public static LayoutFrame Draw(SeededRandom random, float routeLength)
    {
        int lanes = Math.Clamp((int)MathF.Round(routeLength / 22f) + random.Next(0, 2), 2, 5);
        float length = Math.Clamp(2f * MathF.Round(((routeLength / lanes) + 4f) / 2f) + random.Next(-2, 3), 14f, 40f);
        float[] widths = Enumerable.Range(0, lanes).Select(_ => random.Next(8, 15) / 2f).ToArray();
        float total = widths.Sum() + ((lanes - 1) * Divider);
        bool leftward = random.Chance(0.5);
        float x0 = -MathF.Round(total * 0.5f);
        const float z0 = 1f;
        var walkable = new List<GroundRect>();
        var solid = new List<GroundRect>();
        var route = new List<GroundPoint>();
        float left = leftward ? x0 + total : x0;
        for (int k = 0; k < lanes; k++)
        {
            float lane = widths[k];
            float laneMin = leftward ? left - lane : left;
            walkable.Add(new GroundRect(laneMin, z0, laneMin + lane, z0 + length));
            float centre = laneMin + (lane * 0.5f);
            bool up = k % 2 == 0;
            route.Add(new GroundPoint(centre, up ? z0 + 2f : z0 + length - 2f));
            route.Add(new GroundPoint(centre, up ? z0 + length - 2f : z0 + 2f));

            // Stubs a player walks round, from either wall, clear of the lane's ends where the way turns.
            for (int stub = random.Next(1, 4); stub > 0; stub--)
            {
                float z = z0 + random.Next(6, Math.Max(7, (int)length - 7));
                bool fromLeft = random.Chance(0.5);
                float reach = Math.Min(random.Next(2, 5) / 2f, lane - 2.5f);
                float thick = random.Next(2, 5) / 2f;
                if (reach >= 1f)
                {
                    solid.Add(fromLeft
                        ? new GroundRect(laneMin, z, laneMin + reach, z + thick)
                        : new GroundRect(laneMin + lane - reach, z, laneMin + lane, z + thick));
                }
            }
            if (k + 1 < lanes)
            {
                float divider = leftward ? laneMin - Divider : laneMin + lane;
                float opening = Math.Min(length - 6f, Math.Max(lane, widths[k + 1]) + random.Next(0, 4));
                walkable.Add(up
                    ? new GroundRect(divider, z0 + length - opening, divider + Divider, z0 + length)
                    : new GroundRect(divider, z0, divider + Divider, z0 + opening));
                left = leftward ? divider : divider + Divider;
            }
        }

        var floor = new GroundRect(x0, z0, x0 + total, z0 + length);
        return new LayoutFrame(LayoutKind.Detour, [floor], walkable, Rails: false, route) { Solid = solid };
    }
}
