/*
 * Checks the key-value store through its real file: values written and flushed by one store are
 * read by a second one on the same path, and a raw reader parses the file while a store keeps
 * writing. Every test works in its own temporary folder, which Dispose removes.
 */
using System.Text.Json;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Storage;

namespace Barrelhide.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-store-").FullName;

    private string FilePath => Path.Combine(_folder, "progress.json");

    [Fact]
    public void Values_come_back_in_a_new_store_and_missing_keys_read_their_default()
    {
        var log = new Log();
        var store = new KeyValueStore(FilePath, log);
        store.SetInt("current_level", 7);
        store.SetFloat("money", 12.5f);
        // The second store reads only the file, so the values have to be on disk before it is
        // built.
        store.Flush();

        var again = new KeyValueStore(FilePath, log);

        Assert.Equal(7, again.GetInt("current_level"));
        Assert.Equal(12.5f, again.GetFloat("money"));
        Assert.Equal(1, again.GetInt("fake_current_level", 1));
        Assert.False(again.HasKey("fake_current_level"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_reader_parsing_the_file_while_the_store_writes_sees_only_whole_states()
    {
        var store = new KeyValueStore(FilePath, new Log());
        store.SetInt("step", 0);
        // Puts a first whole file in place before the reader starts looking for it.
        store.Flush();
        using var stop = new CancellationTokenSource();
        int reads = 0;
        // Only the reader adds to this list, and the test looks at it after the reader has ended,
        // so it needs no lock; the counter is shared while both run and does.
        var seen = new List<int>();

        Task reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                string text;
                try
                {
                    text = File.ReadAllText(FilePath);
                }
                catch (IOException)
                {
                    // A read that fails to open the file is simply tried again; only content that
                    // was read gets judged.
                    continue;
                }

                // Parsing throws on a half-written file: that would fail the test.
                using JsonDocument document = JsonDocument.Parse(text);
                seen.Add(document.RootElement.GetProperty("ints").GetProperty("step").GetInt32());
                Interlocked.Increment(ref reads);
            }
        });

        // Writes behind coalesce: waiting for one now and then makes real writes, and the loop runs until the
        // reader has met enough of them, however the threads were scheduled.
        int last = 0;
        // At least 2000 steps are written. The cap of 200,000 ends the loop if the reader has
        // stopped, so the test fails below instead of hanging.
        while (last < 2000 || (Volatile.Read(ref reads) <= 10 && last < 200_000))
        {
            store.SetInt("step", ++last);
            if (last % 10 == 0)
            {
                store.Flush();
            }
        }

        store.Flush();
        stop.Cancel();
        // Rethrows what the reader threw, such as a parse error.
        reader.Wait();

        Assert.True(reads > 10, $"the reader read {reads} times");
        // Steps only rise, so a list that differs from its sorted self means an older state came
        // back after a newer one.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(last, new KeyValueStore(FilePath, new Log()).GetInt("step"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
