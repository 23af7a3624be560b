using System.Text;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Storage;
using Barrelhide.Game.Core;

namespace Barrelhide.Game.Tests.Core;

/// <summary>
/// A progress file that is cut short or holds garbage, one that holds a bad value, and a data folder that
/// cannot be written: nothing the player saved is thrown away unasked, the game says what went wrong once,
/// and it never loses what the player does this session.
/// </summary>
public sealed class SavedProgressFaultTests
{
    /// <summary>Files that are not a store document at all: moved aside whole.</summary>
    public static TheoryData<string, byte[]> Garbage => new()
    {
        { "random bytes", RandomBytes(512) },
        { "zero bytes", new byte[64] },
        { "an empty file", Array.Empty<byte>() },
        { "invalid UTF-8", new byte[] { 0xC3, 0x28, 0xFF, 0xFE, 0x7B } },
        { "byte order mark only", new byte[] { 0xEF, 0xBB, 0xBF } },
        { "a JSON array", Utf8("""[1, 2, 3]""") },
        { "a JSON null", Utf8("null") },
        { "two documents", Utf8("""{"ints": {}} {"ints": {}}""") },
        { "trailing garbage", Utf8("""{"ints": {"current_level": 3}}xyz""") },
    };

    /// <summary>Documents with one bad entry among good ones: the bad key (or section) is dropped alone.</summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "an integer as text", """{"ints": {"current_level": "abc", "fake_current_level": 5, "sounds": 0}, "floats": {"coins": 7.5}}""", "current_level" },
        { "an integer out of range", """{"ints": {"current_level": 99999999999, "fake_current_level": 5, "sounds": 0}, "floats": {"coins": 7.5}}""", "current_level" },
        { "a fractional level", """{"ints": {"current_level": 2.5, "fake_current_level": 5, "sounds": 0}, "floats": {"coins": 7.5}}""", "current_level" },
        { "a level of null", """{"ints": {"current_level": null, "fake_current_level": 5, "sounds": 0}, "floats": {"coins": 7.5}}""", "current_level" },
        { "a float too large", """{"ints": {"current_level": 4, "fake_current_level": 5, "sounds": 0}, "floats": {"coins": 1e999}}""", "coins" },
        { "a float as text", """{"ints": {"current_level": 4, "fake_current_level": 5, "sounds": 0}, "floats": {"coins": "NaN"}}""", "coins" },
        { "floats not an object", """{"ints": {"current_level": 4, "fake_current_level": 5, "sounds": 0}, "floats": 5}""", "floats" },
    };

    [Fact]
    public void A_file_cut_at_any_byte_is_moved_aside_and_kept_the_game_starts_fresh_and_saves_anew()
    {
        using var f = new GameHostFixture();
        byte[] valid = PlayedProgress(f);
        string file = StoreFile(f);

        // Every proper prefix, the empty file included; the whole file is the control case below.
        for (int length = 0; length < valid.Length; length++)
        {
            byte[] cut = valid.AsSpan(0, length).ToArray();
            File.WriteAllBytes(file, cut);
            AssertMovedAsideAndStartsFresh(f, cut, $"cut at {length} of {valid.Length}");
        }

        // Only the newest copies are kept, so a file that keeps breaking cannot fill the folder.
        Assert.Equal(KeyValueStore.DamagedCopiesKept, KeyValueStore.DamagedCopies(file).Count);
        Assert.Equal(valid.AsSpan(0, valid.Length - 1).ToArray(), File.ReadAllBytes(KeyValueStore.DamagedCopies(file)[0]));

        File.WriteAllBytes(file, valid);
        f.StartNewProcess();
        StaticData.Init();
        Assert.Equal(0, f.Host.Log.Count(LogLevel.Error));
        Assert.Equal(7.5f, StaticData.Money);
        Assert.Equal(4, StaticData.CurrentLevel);
        Assert.Equal(StoreLoadOutcome.Loaded, f.Host.Store.LoadOutcome);
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void A_file_of_garbage_is_moved_aside_and_kept_the_game_starts_fresh_and_saves_anew(string what, byte[] content)
    {
        using var f = new GameHostFixture();
        File.WriteAllBytes(StoreFile(f), content);

        AssertMovedAsideAndStartsFresh(f, content, what);
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_dropped_alone_with_one_warning_naming_it_and_every_other_value_is_kept(string what, string json, string badKey)
    {
        using var f = new GameHostFixture();
        File.WriteAllText(StoreFile(f), json);

        f.StartNewProcess();
        StaticData.Init();

        KeyValueStore store = f.Host.Store;
        Assert.Equal(StoreLoadOutcome.ValuesDropped, store.LoadOutcome);
        Assert.Equal(0, f.Host.Log.Count(LogLevel.Error));
        var warning = Assert.Single(f.Host.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"'{badKey}'", warning.Message, StringComparison.Ordinal);
        Assert.Empty(KeyValueStore.DamagedCopies(StoreFile(f)));
        Assert.False(StaticData.SoundsEnabled, what);
        Assert.Equal(5, StaticData.CurrentFakeLevel);
        Assert.Equal(badKey == "current_level" ? 0 : 4, StaticData.CurrentLevel);
        Assert.Equal(badKey == "current_level" ? 7.5f : 0f, StaticData.Money);

        // The next save writes a whole file without the bad value, and the kept ones survive a new launch.
        StaticData.AddMoney(1f);
        f.Host.Store.Flush();
        Assert.True(KeyValueStore.TryParse(File.ReadAllText(StoreFile(f)), out var ints, out _, out string? error), $"{what}: {error}");
        Assert.Equal(5, ints[GameKeys.FAKE_CURRENT_LEVEL]);
        f.StartNewProcess();
        StaticData.Init();
        Assert.Equal(StoreLoadOutcome.Loaded, f.Host.Store.LoadOutcome);
        Assert.False(StaticData.SoundsEnabled, what);
        Assert.Equal(badKey == "current_level" ? 8.5f : 1f, StaticData.Money);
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
            f.Host.Store.Flush();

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

    private static void AssertMovedAsideAndStartsFresh(GameHostFixture f, byte[] content, string what)
    {
        string file = StoreFile(f);
        f.StartNewProcess();
        StaticData.Init();

        // Moved aside before anything could write over it, byte for byte.
        string? copy = f.Host.Store.DamagedCopyPath;
        Assert.True(copy is not null, what);
        Assert.Equal(StoreLoadOutcome.MovedAside, f.Host.Store.LoadOutcome);
        Assert.StartsWith(file + KeyValueStore.DamagedSuffix, copy, StringComparison.Ordinal);
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(copy)), what);
        Assert.False(File.Exists(file), what);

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
        Assert.Contains(copy, errors[0].Message, StringComparison.Ordinal);
        Assert.EndsWith(".", errors[0].Message, StringComparison.Ordinal);
        Assert.DoesNotContain("..", errors[0].Message, StringComparison.Ordinal);

        StaticData.AddMoney(1f);
        f.Host.Store.Flush();

        Assert.True(
            KeyValueStore.TryParse(File.ReadAllText(file), out _, out var floats, out string? error),
            $"{what}: no new file was written ({error})");
        Assert.True(1f == floats[GameKeys.COINS], what);
        Assert.True(content.AsSpan().SequenceEqual(File.ReadAllBytes(copy)), what);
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
        f.Host.Store.Flush();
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
