using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Files;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Storage;

namespace Barrelhide.Engine.Tests.Storage;

/// <summary>The store refuses what it could not save, and reports what it found in its file before anyone could miss it.</summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-store-faults-").FullName;

    private string FilePath => Path.Combine(_folder, GameHost.StoreFileName);

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_refused_by_key_the_old_value_stays_and_later_writes_land(float value)
    {
        var store = new KeyValueStore(FilePath, new Log());
        store.SetFloat("coins", 2.5f);

        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("coins", value));

        Assert.Contains("'coins'", refused.Message, StringComparison.Ordinal);
        Assert.Equal(2.5f, store.GetFloat("coins"));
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

        Assert.Equal(3, store.GetInt("level"));
    }

    [Fact]
    public void What_the_store_logs_while_the_host_is_built_reaches_a_log_given_to_the_host()
    {
        File.WriteAllText(FilePath, "{ cut sho");
        var printed = new List<string>();
        var log = new Log();
        log.Written += e => printed.Add($"{e.Level}: {e.Message}");

        using var host = new GameHost(new HostOptions { DataDirectory = _folder, Log = log });

        Assert.Same(log, host.Log);
        string line = Assert.Single(printed);
        Assert.StartsWith("Error: The saved progress at", line, StringComparison.Ordinal);
        Assert.Contains(host.Store.DamagedCopyPath!, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Of_the_damaged_files_the_oldest_and_the_newest_two_are_kept_newest_first()
    {
        for (int i = 0; i < 5; i++)
        {
            File.WriteAllText(FilePath, $"damaged {i}");
            _ = new KeyValueStore(FilePath, new Log());
        }

        var kept = KeyValueStore.DamagedCopies(FilePath);
        Assert.Equal(KeyValueStore.DamagedCopiesKept, kept.Count);
        // A crash loop that damages the file again and again must not prune away the copy that held the progress.
        Assert.Equal(new[] { "damaged 4", "damaged 3", "damaged 0" }, kept.Select(File.ReadAllText));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void The_folder_of_a_rename_can_be_synced()
    {
        Assert.True(DirectoryFlush.Flush(_folder));
        Assert.Equal(OperatingSystem.IsWindows(), DirectoryFlush.Flush(Path.Combine(_folder, "missing")));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
