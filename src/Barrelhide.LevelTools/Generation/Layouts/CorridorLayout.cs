/*
 * Draws a winding way as legs that run in turn forward along Z and sideways along X, each starting
 * where the last one ended. One floor rectangle is laid around each leg, and the same list serves
 * as floor and as walkable ground. Legs are added until their summed lengths reach the asked route
 * length.
 */
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Generation.Layouts;

/// <summary>A corridor that winds forward and sideways in turn, so it never crosses itself.</summary>
internal static class CorridorLayout
{
    private const float SideLimit = 36f;

    public static LayoutFrame Draw(SeededRandom random, float routeLength)
    {
        float half = random.Chance(0.5) ? 2f : 2.5f;
        var route = new List<GroundPoint> { new(0f, 3f) };
        var floors = new List<GroundRect>();
        int side = random.Chance(0.5) ? 1 : -1;
        float walked = 0f;
        for (int i = 0; walked < routeLength || i < 2; i++)
        {
            GroundPoint from = route[^1];
            GroundPoint to;
            if (i % 2 == 0)
            {
                to = new GroundPoint(from.X, from.Z + random.Next(8, 16));
            }
            else
            {
                float length = random.Next(8, 15);
                side = random.Chance(0.6) ? side : -side;
                // From X = 30 a leg of 10 to the right would end at 40, past 36, so it goes left
                // to 20.
                if (Math.Abs(from.X + (side * length)) > SideLimit)
                {
                    side = -side;
                }

                to = new GroundPoint(from.X + (side * length), from.Z);
            }

            walked += RoutePath.Distance(from, to);
            route.Add(to);
            floors.Add(GroundRect.Around(from, to, half));
        }

        return new LayoutFrame(LayoutKind.Corridors, floors, floors, Rails: false, route);
    }
}
