/*
 * Lays halls one behind the other along Z, joins them with doorways and builds the route in the
 * same pass. Each doorway's X is carried into the next turn of the loop, where the next hall is
 * placed around it, so hall and door meet. The route starts 2 inside the first hall and ends 2
 * short of the last hall's far side.
 */
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Generation.Layouts;

/// <summary>Wide halls one behind the other, each joined to the next by a short doorway.</summary>
internal static class HallLayout
{
    private const float DoorHalf = 2f;
    private const float DoorLength = 4f;

    public static LayoutFrame Draw(SeededRandom random, float routeLength)
    {
        // A hall's way runs about its length and a third of its width; four halls is the most a level holds.
        int halls = Math.Clamp((int)MathF.Round(routeLength / 24f), 1, 4);
        var floors = new List<GroundRect>();
        float z = 1f;
        float doorX = 0f;
        var route = new List<GroundPoint>();
        for (int i = 0; i < halls; i++)
        {
            float width = 2 * random.Next(7, 12);
            float length = Math.Clamp(2f * MathF.Round(((routeLength / halls) - DoorLength - random.Range(2f, 6f)) / 2f), 12f, 24f);
            // Hall centre and door differ by at most this much: a width of 14 gives 4, so a door
            // reaching 2 to each side still ends 1 short of the side wall.
            float room = (width * 0.5f) - 3f;
            float centreX = doorX + random.Next(-(int)room, (int)room + 1);
            var hall = new GroundRect(centreX - (width * 0.5f), z, centreX + (width * 0.5f), z + length);
            floors.Add(hall);
            if (i == 0)
            {
                route.Add(new GroundPoint(centreX + random.Next(-(int)room, (int)room + 1), z + 2f));
            }

            if (i == halls - 1)
            {
                route.Add(new GroundPoint(centreX + random.Next(-(int)room, (int)room + 1), z + length - 2f));
                break;
            }

            doorX = centreX + random.Next(-(int)room, (int)room + 1);
            route.Add(new GroundPoint(doorX, z + length - 1f));
            route.Add(new GroundPoint(doorX, z + length + DoorLength + 1f));
            floors.Add(new GroundRect(doorX - DoorHalf, z + length, doorX + DoorHalf, z + length + DoorLength));
            z += length + DoorLength;
        }

        return new LayoutFrame(LayoutKind.Halls, floors, floors, Rails: false, route);
    }
}
