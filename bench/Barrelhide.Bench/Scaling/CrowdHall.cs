using System.Reflection;
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Bench.Scaling;

/// <summary>
/// The bench's crowd level: a hall of about eighty colliders (crowd-hall.json beside this file) with as many
/// patrolling guards as a measurement asks for, laid out on the hall's eight lanes in a fixed pattern, the two
/// movers taking turns.
/// </summary>
public static class CrowdHall
{
    private const string Resource = "Barrelhide.Bench.Scaling.crowd-hall.json";
    private const int Lanes = 8;
    private const float FirstLaneZ = 10f;
    private const float LaneSpacing = 8f;
    private const float LaneHalfLength = 21f;
    private const float PatrolLength = 6f;

    /// <summary>The hall as shipped, with no guards.</summary>
    public static LevelData Empty(string fileName)
    {
        using Stream stream = typeof(CrowdHall).Assembly.GetManifestResourceStream(Resource)
            ?? throw new InvalidOperationException($"The bench lacks its resource {Resource}.");
        using var reader = new StreamReader(stream);
        return LevelParser.Parse(fileName, reader.ReadToEnd());
    }

    /// <summary>The hall with <paramref name="count"/> guards walking to and fro along its lanes.</summary>
    public static LevelData WithGuards(LevelData hall, int count)
    {
        var guards = new List<GuardData>(count);
        int perLane = (count + Lanes - 1) / Lanes;
        for (int i = 0; i < count; i++)
        {
            int lane = i % Lanes;
            int slot = i / Lanes;
            float z = FirstLaneZ + (lane * LaneSpacing);
            float x = -LaneHalfLength + ((2f * LaneHalfLength - PatrolLength) * (slot + 0.5f) / Math.Max(perLane, 1));
            bool rightwards = slot % 2 == 0;
            var from = new GroundPoint(rightwards ? x : x + PatrolLength, z);
            var to = new GroundPoint(rightwards ? x + PatrolLength : x, z);
            guards.Add(new GuardData(
                i % 2 == 0 ? GuardMover.Navigation : GuardMover.Transform,
                new Placement(from, rightwards ? 90f : 270f),
                [to, from],
                Speed: 2.5f,
                Fov: 70f,
                ViewDistance: 7f,
                AlarmDelay: 0.7f,
                Note: string.Empty));
        }

        return hall with { Guards = guards };
    }
}
