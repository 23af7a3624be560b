using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Generation.Layouts;

/// <summary>
/// Lanes side by side, each divider open at one end only, so the way winds up one lane and down the next: with an
/// even number of lanes the finish lies a few steps from the start, behind the walls.
/// </summary>
internal static class DetourLayout
{
    private const float Divider = 1f;

    public static LayoutFrame Draw(SeededRandom random, float routeLength)
    {
        int lanes = Math.Clamp((int)MathF.Round(routeLength / 22f) + random.Next(0, 2), 2, 5);
        float lane = random.Chance(0.5) ? 4f : 5f;
        float length = Math.Clamp(2f * MathF.Round(((routeLength / lanes) + 4f) / 2f), 14f, 40f);
        float x0 = -MathF.Round(((lanes * lane) + ((lanes - 1) * Divider)) * 0.5f);
        const float z0 = 1f;
        var walkable = new List<GroundRect>();
        var route = new List<GroundPoint>();
        for (int k = 0; k < lanes; k++)
        {
            float left = x0 + (k * (lane + Divider));
            walkable.Add(new GroundRect(left, z0, left + lane, z0 + length));
            float centre = left + (lane * 0.5f);
            bool up = k % 2 == 0;
            route.Add(new GroundPoint(centre, up ? z0 + 2f : z0 + length - 2f));
            route.Add(new GroundPoint(centre, up ? z0 + length - 2f : z0 + 2f));
            if (k + 1 < lanes)
            {
                float divider = left + lane;
                walkable.Add(up
                    ? new GroundRect(divider, z0 + length - lane, divider + Divider, z0 + length)
                    : new GroundRect(divider, z0, divider + Divider, z0 + lane));
            }
        }

        var floor = new GroundRect(x0, z0, x0 + (lanes * lane) + ((lanes - 1) * Divider), z0 + length);
        return new LayoutFrame(LayoutKind.Detour, [floor], walkable, Rails: false, route);
    }
}
