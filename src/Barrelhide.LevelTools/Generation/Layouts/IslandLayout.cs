/*
 * Places islands along Z and spans the gap between neighbours with a bridge at an X that both can
 * hold. The next island's width and centre are drawn before the bridge, since the overlap of the
 * two decides where it may stand, and are then carried into the next turn of the loop. The route
 * crosses each bridge in a straight line.
 */
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.LevelTools.Generation.Layouts;

/// <summary>Islands one behind the other over a drop, each joined to the next by a narrow bridge.</summary>
internal static class IslandLayout
{
    private const float BridgeHalf = 1.5f;

    public static LayoutFrame Draw(SeededRandom random, float routeLength)
    {
        var floors = new List<GroundRect>();
        var route = new List<GroundPoint>();
        float z = 1f;
        float centreX = 0f;
        float width = 2 * random.Next(4, 8);
        for (int i = 0; ; i++)
        {
            float length = 2 * random.Next(4, 7);
            // Needs i of at least 1, so even a short route gets two islands and a bridge.
            bool last = i >= 1 && z + length - 1f >= routeLength;
            var island = new GroundRect(centreX - (width * 0.5f), z, centreX + (width * 0.5f), z + length);
            floors.Add(island);
            if (i == 0)
            {
                route.Add(new GroundPoint(centreX, z + 2f));
            }

            if (last)
            {
                route.Add(new GroundPoint(centreX, z + length - 2f));
                break;
            }

            // The bridge leaves this island and meets the next where both are wide enough to hold it.
            float nextWidth = 2 * random.Next(4, 8);
            float nextCentre = centreX + random.Next(-4, 5);
            float low = Math.Max(island.MinX, nextCentre - (nextWidth * 0.5f)) + BridgeHalf + 1f;
            float high = Math.Min(island.MaxX, nextCentre + (nextWidth * 0.5f)) - BridgeHalf - 1f;
            // Two islands 8 wide with centres 4 apart overlap by 4, too little for a bridge 3 wide
            // with 1 to spare at each side, so the next island is lined up with this one.
            if (high < low)
            {
                nextCentre = centreX;
                low = high = centreX;
            }

            float bridgeX = MathF.Round(random.Range(low, high) * 2f) / 2f;
            float gap = random.Next(3, 7);
            route.Add(new GroundPoint(bridgeX, z + length - 1f));
            route.Add(new GroundPoint(bridgeX, z + length + gap + 1f));
            floors.Add(new GroundRect(bridgeX - BridgeHalf, z + length, bridgeX + BridgeHalf, z + length + gap));
            z += length + gap;
            centreX = nextCentre;
            width = nextWidth;
        }

        return new LayoutFrame(LayoutKind.Islands, floors, floors, Rails: true, route);
    }
}
