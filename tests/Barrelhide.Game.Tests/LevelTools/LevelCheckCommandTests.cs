/*
 * Runs the check command on small hand-built rooms and reads the verdict from its exit code, JSON
 * and pictures. xUnit makes a new instance of the class for each test, so each has its own folder,
 * which Write fills and Dispose removes. The game-time test leaves the command out and calls
 * LevelChecker directly, because it compares settings and needs no files.
 */
using System.Text.Json;
using Barrelhide.Game.Content.Levels;
using Barrelhide.Game.Tests.Levels;
using Barrelhide.LevelTools.Checking;
using Barrelhide.LevelTools.Writing;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>The checker's command: what a failure says in JSON, the game-time limit, and the route pictures.</summary>
public sealed class LevelCheckCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-check-").FullName;

    [Fact]
    public void A_watched_start_fails_in_json_with_its_kind_guard_place_and_furthest_point()
    {
        // Turned by 180 degrees, the guard at (0, 5) looks straight at the start. Speed 0 keeps it
        // there, and the short alarm leaves no time to dash out of its view.
        GuardData watcher = TestLevels.Guard(GuardMover.Transform, new GroundPoint(0f, 5f), 180f) with { Speed = 0f, AlarmDelay = 0.2f };
        string file = Write("watched.json", TestLevels.Room(guards: [watcher]));
        var output = new StringWriter();

        int code = LevelCheckCommand.Run([file], json: true, output, new StringWriter(), interactive: false);

        Assert.Equal(LevelCheckCommand.SomeFailed, code);
        JsonElement row = JsonDocument.Parse(output.ToString()).RootElement[0];
        JsonElement failure = row.GetProperty("failure");
        Assert.Equal("watched", failure.GetProperty("kind").GetString());
        Assert.Equal([0], failure.GetProperty("guards").EnumerateArray().Select(guard => guard.GetInt32()));
        // The start is at z = 2, so the furthest point must lie within one unit of it along z: the
        // bot hardly got away.
        Assert.InRange(failure.GetProperty("furthest").GetProperty("z").GetDouble(), 1.0, 3.0);
        // A failed level still has the measure property, set to null, so a reader can ask for it
        // without testing whether it exists.
        Assert.Equal(JsonValueKind.Null, row.GetProperty("measure").ValueKind);
        Assert.Equal(row.GetProperty("issues")[0].GetString(), failure.GetProperty("message").GetString());
    }

    [Fact]
    public void A_won_level_gives_its_measure_and_a_route_picture()
    {
        string file = Write("room.json", TestLevels.Room());
        string pictures = Path.Combine(_folder, "routes");
        var output = new StringWriter();

        // The pictures folder does not exist yet, so the command has to create it. The picture
        // takes the level file's name, with png as its extension.
        int code = LevelCheckCommand.Run([file], json: true, output, new StringWriter(), interactive: false, routeFolder: pictures);

        Assert.Equal(LevelCheckCommand.AllPassed, code);
        JsonElement measure = JsonDocument.Parse(output.ToString()).RootElement[0].GetProperty("measure");
        // The walk from start to finish is 16 units, and the range allows for 3 less or 2 more.
        Assert.InRange(measure.GetProperty("routeLength").GetDouble(), 13.0, 18.0);
        byte[] png = File.ReadAllBytes(Path.Combine(pictures, "room.png"));
        // These four bytes open the PNG signature, enough to show that an image was written and
        // not an empty or text file.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png.Take(4));
    }

    [Fact]
    public void A_game_time_limit_shorter_than_the_walk_fails_the_level_for_time_and_the_default_does_not()
    {
        LevelData room = TestLevels.Room();

        // Even the plain walk takes more than one second of game time, so this limit cannot be
        // met.
        LevelCheckResult hurried = LevelChecker.Check("room.json", LevelWriter.Write(room), new LevelCheckSettings { GameTimeLimit = 1 });
        LevelCheckResult patient = LevelChecker.Check("room.json", LevelWriter.Write(room));

        Assert.False(hurried.Passed);
        Assert.Equal(1, hurried.GameTimeLimit);
        Assert.True(patient.Passed);
        // The result reports the limit that was applied, which shows the default here without the
        // test setting one.
        Assert.True(patient.GameTimeLimit >= 600);
    }

    /// <summary>
    /// Recursive, because the folder still holds the level files and perhaps the pictures.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, LevelData level)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, LevelWriter.Write(level));
        return path;
    }
}
