using System.Numerics;
using System.Security.Cryptography;
using Barrelhide.Engine.Navigation;
using Barrelhide.Game.Core;
using Barrelhide.Game.Tests.EndToEnd;

namespace Barrelhide.Game.Tests.Navigation;

/// <summary>
/// The paths guards walk on every shipped level's grid, as the Game scene builds it: a fixed set of plans between
/// seeded points, before and while obstacles carve the grid, reduced to one hash a level. The hashes were taken on
/// the grid's layout before it was packed into less memory; any change of a corner, bit for bit, changes them.
/// </summary>
public sealed class NavGridPathRecordTests
{
    private const int Plans = 150;

    public static TheoryData<int, string> Recorded => new()
    {
        { 0, "503280F67F2B00A1" },
        { 1, "E705622539C7C62E" },
        { 2, "C5A809FE3FC46216" },
        { 3, "7BA16D77CB6357A8" },
        { 4, "E04182B449F28211" },
        { 5, "6BA15C462AA74D1D" },
        { 6, "6069F609AEFFA44B" },
        { 7, "97191AAF5259137F" },
        { 8, "5BD1B130E9FCA975" },
        { 9, "7BDBC63197766A8E" },
        { 10, "17164DD72700191A" },
        { 11, "4A440C86DA8B05E7" },
    };

    [Theory]
    [MemberData(nameof(Recorded))]
    public void The_levels_grid_plans_the_paths_it_planned_before(int levelIndex, string recorded)
    {
        using var game = new RealGame(seedStore: store => store.SetInt(GameKeys.CURRENT_LEVEL, levelIndex));
        game.WaitForGame();
        game.RunUntil(() => Surface(game)?.Grid is not null, 5, "the level's navigation grid");
        NavGrid grid = Surface(game)!.Grid!;

        var random = new Random(levelIndex + 1);
        var corners = new List<Vector3>();
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        int found = 0;
        for (int round = 0; round < 2; round++)
        {
            // The second round plans around three carved circles, as obstacles in the way carve the grid.
            var carvings = new List<NavCarving>();
            if (round == 1)
            {
                for (int i = 0; i < 3; i++)
                {
                    carvings.Add(grid.Carve(new NavCircle(RandomPoint(grid, random), 0.5f + random.NextSingle())));
                }
            }

            for (int plan = 0; plan < Plans; plan++)
            {
                Vector2 from = RandomPoint(grid, random), to = RandomPoint(grid, random);
                bool planned = grid.FindPath(new Vector3(from.X, 0f, from.Y), new Vector3(to.X, 0f, to.Y), corners);
                found += planned ? 1 : 0;
                hash.AppendData(BitConverter.GetBytes(planned));
                foreach (Vector3 corner in corners)
                {
                    hash.AppendData(BitConverter.GetBytes(corner.X));
                    hash.AppendData(BitConverter.GetBytes(corner.Y));
                    hash.AppendData(BitConverter.GetBytes(corner.Z));
                }
            }

            carvings.ForEach(grid.Uncarve);
        }

        // Enough of the seeded plans find a way that the hash is about paths, not about failures.
        Assert.InRange(found, Plans / 4, 2 * Plans);
        Assert.Equal(recorded, Convert.ToHexString(hash.GetHashAndReset())[..16]);
    }

    private static NavSurface? Surface(RealGame game)
    {
        foreach (NavSurface surface in game.Host.Components.LiveOfType<NavSurface>())
        {
            if (surface.Grid is not null)
            {
                return surface;
            }
        }

        return null;
    }

    private static Vector2 RandomPoint(NavGrid grid, Random random) =>
        grid.AreaMin + new Vector2(random.NextSingle() * grid.Width * grid.CellSize, random.NextSingle() * grid.Depth * grid.CellSize);
}
