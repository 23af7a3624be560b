using System.Text;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Storage;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.Core;

/// <summary>
/// A progress file that is cut short or holds garbage, and a data folder that cannot be written: the game
/// starts with its defaults, says what went wrong once, and never loses what the player does this session.
/// </summary>
public sealed class SavedProgressFaultTests
{
    public static TheoryData<string, byte[]> Garbage => new()
    {
        { "random bytes", RandomBytes(512) },
        { "zero bytes", new byte[64] },
        { "invalid UTF-8", new byte[] { 0xC3, 0x28, 0xFF, 0xFE, 0x7B } },
        { "byte order mark only", new byte[] { 0xEF, 0xBB, 0xBF } },
        { "a JSON array", Utf8("""[1, 2, 3]""") },
        { "a JSON null", Utf8("null") },
        { "ints not an object", Utf8("""{"ints": 5, "floats": {}}""") },
        { "an integer as text", Utf8("""{"ints": {"current_level": "3"}}""") },
        { "an integer out of range", Utf8("""{"ints": {"current_level": 99999999999}}""") },
        { "a fractional level", Utf8("""{"ints": {"current_level": 2.5}}""") },
        { "a float too large", Utf8("""{"floats": {"coins": 1e999}}""") },
        { "a float as text", Utf8("""{"floats": {"coins": "NaN"}}""") },
        { "two documents", Utf8("""{"ints": {}} {"ints": {}}""") },
        { "trailing garbage", Utf8("""{"ints": {"current_level": 3}}xyz""") },
    };

    [Fact]
    public void A_file_cut_at_any_byte_starts_with_defaults_logs_one_error_and_the_next_save_replaces_it()
    {
        using var f = new GameHostFixture();
        byte[] valid = PlayedProgress(f);
        string file = StoreFile(f);

        // Every proper prefix, the empty file included; the whole file is the control case below.
        for (int length = 0; length < valid.Length; length++)
        {
            File.WriteAllBytes(file, valid.AsSpan(0, length).ToArray());
            AssertStartsFreshAndRepairs(f, $"cut at {length} of {valid.Length}");
        }

        File.WriteAllBytes(file, valid);
        f.StartNewProcess();
        StaticData.Init();
        Assert.Equal(0, f.Host.Log.Count(LogLevel.Error));
        Assert.Equal(7.5f, StaticData.Money);
        Assert.Equal(4, StaticData.CurrentLevel);
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void A_file_of_garbage_starts_with_defaults_logs_one_error_and_the_next_save_replaces_it(string what, byte[] content)
    {
        using var f = new GameHostFixture();
        File.WriteAllBytes(StoreFile(f), content);

        AssertStartsFreshAndRepairs(f, what);
    }

    /// <remarks>
    /// The tests may run as root, for whom a read-only mode bit does not stop writes, so the folder is made
    /// unwritable in ways that hold for every user: its path runs through a file, or the progress file's
    /// name is taken by a directory.
    /// </remarks>
    [Theory]
    [InlineData("the data folder's parent is a file")]
    [InlineData("the progress file is a directory")]
    public void An_unwritable_data_folder_keeps_progress_for_the_session_and_says_so_once(string how)
    {
        string root = Path.Combine(Path.GetTempPath(), "barrelhide-unwritable-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        string dataFolder = Path.Combine(root, "data");
        if (how == "the data folder's parent is a file")
        {
            File.WriteAllText(Path.Combine(root, "blocker"), "not a folder");
            dataFolder = Path.Combine(root, "blocker", "data");
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(dataFolder, GameHost.StoreFileName));
        }

        try
        {
            using var f = new GameHostFixture(dataDirectory: dataFolder);
            StaticData.Init();
            f.LoadGame();
            f.Run(0.5);

            StaticData.AddMoney(1f);
            StaticData.AddMoney(1f);
            StaticData.SetSound();
            f.Host.Store.SetInt(GameKeys.CURRENT_LEVEL, 3);
            f.Run(0.5);

            Assert.Equal(2f, StaticData.Money);
            Assert.False(StaticData.SoundsEnabled);
            Assert.Equal(3, StaticData.CurrentLevel);
            Assert.True(f.Host.Store.IsDetachedFromDisk);
            var errors = f.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
            Assert.Single(errors, m => m.StartsWith("Cannot save progress", StringComparison.Ordinal));
            // The analytics events share the folder and say once, for themselves, that they stay in memory.
            Assert.All(errors, m => Assert.True(
                m.StartsWith("Cannot save progress", StringComparison.Ordinal) || m.StartsWith("Cannot write analytics events", StringComparison.Ordinal),
                m));
            Assert.Empty(Directory.EnumerateFiles(root, "*.tmp", SearchOption.AllDirectories));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void AssertStartsFreshAndRepairs(GameHostFixture f, string what)
    {
        f.StartNewProcess();
        StaticData.Init();
        f.LoadGame();
        f.Run(0.5);

        Assert.True(StaticData.SoundsEnabled, what);
        Assert.True(StaticData.VibrationEnabled, what);
        Assert.True(0f == StaticData.Money, what);
        Assert.True(0 == StaticData.CurrentLevel, what);
        Assert.True(1 == StaticData.CurrentFakeLevel, what);
        var errors = f.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.True(errors.Count == 1, $"{what}: {errors.Count} errors: {string.Join(" | ", errors.Select(e => e.Message))}");
        Assert.Contains("damaged", errors[0].Message, StringComparison.Ordinal);

        StaticData.AddMoney(1f);

        Assert.True(
            KeyValueStore.TryParse(File.ReadAllText(StoreFile(f)), out _, out var floats, out string? error),
            $"{what}: the damaged file was not replaced ({error})");
        Assert.True(1f == floats[GameKeys.COINS], what);
    }

    /// <summary>The progress file of a session that changed every kind of setting; returned as its bytes.</summary>
    private static byte[] PlayedProgress(GameHostFixture f)
    {
        StaticData.Init();
        StaticData.SetMoney(7.5f);
        StaticData.SetSound();
        StaticData.SetVibrations();
        f.Host.Store.SetInt(GameKeys.CURRENT_LEVEL, 4);
        f.Host.Store.SetInt(GameKeys.FAKE_CURRENT_LEVEL, 5);
        StaticData.FirstLoad = false;
        return File.ReadAllBytes(StoreFile(f));
    }

    private static string StoreFile(GameHostFixture f) => Path.Combine(f.DataDirectory, GameHost.StoreFileName);

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
