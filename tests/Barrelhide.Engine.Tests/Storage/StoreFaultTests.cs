/*
 * Feeds the store values it must refuse and files it cannot use, then checks what it keeps, what
 * it logs and what is left on disk. A damaged regular file is moved aside as a copy and the store
 * starts anew in its place; something that is not a regular file is left standing and the store
 * works in memory only. Most checks open a second store on the same path, as that shows what
 * really reached the disk. The folder is separate for each test, because xUnit builds a new
 * instance of the class for each case.
 */
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Files;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Storage;
using Barrelhide.Testing;

namespace Barrelhide.Engine.Tests.Storage;

/// <summary>The store refuses what it could not save, and reports what it found in its file before anyone could miss it.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-store-faults-").FullName;

    /// <summary>
    /// Uses the host's own file name, so a GameHost given this folder opens the very file a test
    /// has prepared.
    /// </summary>
    private string FilePath => Path.Combine(_folder, GameHost.StoreFileName);

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_refused_by_key_the_old_value_stays_and_later_writes_land(float value)
    {
        var store = new KeyValueStore(FilePath, new Log());
        store.SetFloat("coins", 2.5f);

        // The refusal has to come from SetFloat itself, where the caller can still be told which
        // key was wrong, and not from a later flush.
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("coins", value));

        Assert.Contains("'coins'", refused.Message, StringComparison.Ordinal);
        Assert.Equal(2.5f, store.GetFloat("coins"));
        // Writes after the refusal must still reach the file: one bad value may not spoil the save
        // of the others.
        store.SetInt("current_level", 6);
        store.SetFloat("other", 1.25f);
        store.Flush();
        var again = new KeyValueStore(FilePath, new Log());
        Assert.Equal(StoreLoadOutcome.Loaded, again.LoadOutcome);
        Assert.Equal(2.5f, again.GetFloat("coins"));
        Assert.Equal(6, again.GetInt("current_level"));
        Assert.Equal(1.25f, again.GetFloat("other"));
    }

    [Fact]
    public void A_refused_float_does_not_turn_an_integer_key_into_a_float_one()
    {
        var store = new KeyValueStore(FilePath, new Log());
        store.SetInt("level", 3);

        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("level", float.NaN));

        // The key must keep its integer value, so the check of the float has to come before
        // anything is done to the key's old entry.
        Assert.Equal(3, store.GetInt("level"));
    }

    [Fact]
    public void What_the_store_logs_while_the_host_is_built_reaches_a_log_given_to_the_host()
    {
        File.WriteAllText(FilePath, "{ cut sho");
        var printed = new List<string>();
        var log = new Log();
        // Subscribed before the host is built, since the store opens its file, and logs, during
        // that construction.
        log.Written += e => printed.Add($"{e.Level}: {e.Message}");

        using var host = new GameHost(new HostOptions { DataDirectory = _folder, Log = log });

        Assert.Same(log, host.Log);
        // Exactly one line in total: the damage is told once, with the path of the copy so the
        // player's data can be found.
        string line = Assert.Single(printed);
        Assert.StartsWith("Error: The saved progress at", line, StringComparison.Ordinal);
        Assert.Contains(host.Store.DamagedCopyPath!, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Of_the_damaged_files_the_oldest_and_the_newest_two_are_kept_newest_first()
    {
        // Each round writes an unparsable file and opens a store on it, which moves the file aside
        // and clears the path for the next round.
        for (int i = 0; i < 5; i++)
        {
            File.WriteAllText(FilePath, $"damaged {i}");
            _ = new KeyValueStore(FilePath, new Log());
        }

        var kept = KeyValueStore.DamagedCopies(FilePath);
        // Five files were damaged, and copies 1 and 2 are the ones given up, leaving three.
        Assert.Equal(KeyValueStore.DamagedCopiesKept, kept.Count);
        // A crash loop that damages the file again and again must not prune away the copy that held the progress.
        Assert.Equal(new[] { "damaged 4", "damaged 3", "damaged 0" }, kept.Select(File.ReadAllText));
        // Opening a store on a damaged file does not write a new one; the path stays empty until
        // something is saved.
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>What can stand in the progress file's place, and what the store does with it: never a wait, never a crash.</summary>
    [Theory]
    [InlineData("a FIFO", StoreLoadOutcome.Unreadable, "named pipe")]
    [InlineData("a link to /dev/zero", StoreLoadOutcome.Unreadable, "character device")]
    [InlineData("a file past the limit", StoreLoadOutcome.MovedAside, "over the limit")]
    [InlineData("a key escaped as half a surrogate pair", StoreLoadOutcome.MovedAside, "line 1, column 12")]
    [InlineData("bytes that are not UTF-8", StoreLoadOutcome.MovedAside, "not UTF-8")]
    public void An_odd_progress_file_is_read_at_once_and_told_in_one_error(string what, StoreLoadOutcome outcome, string said)
    {
        switch (what)
        {
            case "a FIFO":
                // Opening a FIFO for reading normally waits for a writer, and none ever comes
                // here.
                OddFiles.Fifo(FilePath);

                break;
            case "a link to /dev/zero":
                // Reading to the end would never finish, as /dev/zero has no end.
                OddFiles.EndlessDevice(FilePath);
                break;
            case "a file past the limit":
                // The JSON is well formed and merely padded with spaces, so its size is the sole
                // reason to reject it.
                File.WriteAllText(FilePath, "{\"ints\": {\"current_level\": 3}" + new string(' ', (int)KeyValueStore.MaxFileBytes) + "}");
                break;
            case "a key escaped as half a surrogate pair":
                // The column in the expected message counts from 1: the text {"ints": {" takes 11
                // characters, so the backslash of the escape stands at column 12.
                File.WriteAllText(FilePath, "{\"ints\": {\"\\ud800\": 3}}");
                break;
            default:
                // The byte 0xFF cannot occur anywhere in UTF-8.
                File.WriteAllBytes(FilePath, [(byte)'{', 0xFF, (byte)'}']);
                break;
        }

        var log = new Log();
        // Opened on another thread with a time limit, so a store that blocks fails the test
        // instead of hanging the run.
        Task<KeyValueStore> open = Task.Run(() => new KeyValueStore(FilePath, log));
        Assert.True(open.Wait(TimeSpan.FromSeconds(20)), "opening the store blocked");
        KeyValueStore store = open.Result;

        Assert.Equal(outcome, store.LoadOutcome);
        LogEntry error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(said, error.Message, StringComparison.Ordinal);
        Assert.Contains(FilePath, error.Message, StringComparison.Ordinal);
        store.SetInt("current_level", 1);
        // Flush reports success in both outcomes, even when the store is detached and the value
        // lives only in memory.
        Assert.True(store.Flush());
        if (outcome == StoreLoadOutcome.Unreadable)
        {
            // Left as it is: what stands there is not the store's to replace.
            Assert.True(store.IsDetachedFromDisk);
            Assert.NotEqual(FileType.Regular, NativeFile.Identify(FilePath)!.Value.Type);
            Assert.Equal(1, store.GetInt("current_level"));
        }
        else
        {
            Assert.Single(KeyValueStore.DamagedCopies(FilePath));
            // Once the damaged file is out of the way, saving works as usual and a new store reads
            // the value back.
            Assert.Equal(1, new KeyValueStore(FilePath, new Log()).GetInt("current_level"));
        }
    }

    [Fact]
    public void The_folder_of_a_rename_can_be_synced()
    {
        Assert.True(DirectoryFlush.Flush(_folder));
        // A missing folder gives false except on Windows, where the call reports true regardless.
        Assert.Equal(OperatingSystem.IsWindows(), DirectoryFlush.Flush(Path.Combine(_folder, "missing")));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
