/*
 * Checks that WriteBehind drops superseded content, runs one write at a time, reports failures and
 * cleans up its temporary files. Submit hands content over and Flush waits for it to land, so the
 * tests read the file, LastFailure and the reported results only after a Flush. The first test
 * swaps the disk write for a delegate it can hold, while the others write real files in a
 * temporary folder.
 */
using System.Text;
using Barrelhide.Engine.Files;

namespace Barrelhide.Engine.Tests.Files;

/// <summary>Handing a file's content over costs the caller no disk time; the last content wins and one write runs at a time.</summary>
public sealed class WriteBehindTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-behind-").FullName;

    private string FilePath => Path.Combine(_folder, "state.json");

    [Fact]
    public void Content_handed_over_while_a_write_is_in_flight_is_written_only_as_the_last_of_it()
    {
        using var inFlight = new ManualResetEventSlim();
        // Once set, this event stays set, so the write that follows the held one passes straight
        // through.
        using var release = new ManualResetEventSlim();
        var written = new List<string>();
        int running = 0;
        int mostAtOnce = 0;
        var writer = new WriteBehind(FilePath, (_, content) =>
        {
            // Counts the writes inside the delegate at the same moment. The peak stays at 1 only
            // if the writer never overlaps them.
            int now = Interlocked.Increment(ref running);
            mostAtOnce = Math.Max(mostAtOnce, now);
            inFlight.Set();
            Assert.True(release.Wait(TimeSpan.FromSeconds(30)), "the test never released the write");
            lock (written)
            {
                written.Add(Encoding.UTF8.GetString(content));
            }

            Interlocked.Decrement(ref running);
        });

        writer.Submit(Bytes("first"));
        // The first write must have begun before more is submitted. Otherwise "first" could itself
        // be replaced while waiting and would never be written.
        Assert.True(inFlight.Wait(TimeSpan.FromSeconds(30)), "the first write never started");
        foreach (string later in new[] { "second", "third", "last" })
        {
            // Returns at once although the write in flight is held.
            writer.Submit(Bytes(later));
        }

        Assert.False(writer.Flush(TimeSpan.Zero), "a flush with a write held cannot have landed");
        release.Set();
        Assert.True(writer.Flush());

        // "second" and "third" were each replaced while the first write was held, so they never
        // reach the delegate.
        Assert.Equal(["first", "last"], written);
        Assert.Equal(1, mostAtOnce);
    }

    [Fact]
    public void A_flush_returns_once_the_file_holds_what_was_handed_over()
    {
        var writer = new WriteBehind(FilePath);
        // This submits 201 states, and the writer may skip any but the last.
        for (int i = 0; i <= 200; i++)
        {
            writer.Submit(Bytes($"state {i}"));
        }

        Assert.True(writer.Flush());
        Assert.Equal("state 200", File.ReadAllText(FilePath));
        Assert.Null(writer.LastFailure);
        Assert.Empty(AtomicFile.TempFiles(FilePath));
    }

    [Fact]
    public void A_write_that_fails_is_reported_leaves_the_old_file_and_no_temporary_file_and_the_next_one_lands()
    {
        var reported = new List<Exception?>();
        var writer = new WriteBehind(FilePath);
        writer.Written += failure =>
        {
            // The handler can run on the writer's own thread, so the list is guarded.
            lock (reported)
            {
                reported.Add(failure);
            }
        };
        writer.Submit(Bytes("kept"));
        Assert.True(writer.Flush());

        // A folder where the file's folder should be: the temporary file cannot even be made.
        var blocked = new WriteBehind(Path.Combine(FilePath, "inside.json"));
        // This is a separate writer without a handler, so its failure does not appear in the
        // reported list.
        blocked.Submit(Bytes("lost"));
        Assert.False(blocked.Flush());
        Assert.IsAssignableFrom<IOException>(blocked.LastFailure);

        // The file itself replaced by a folder: the rename fails after the temporary file was written.
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        // The folder is given content so that it cannot be replaced as an empty one.
        File.WriteAllText(Path.Combine(FilePath, "x"), "x");
        writer.Submit(Bytes("refused"));
        Assert.False(writer.Flush());
        Assert.Empty(AtomicFile.TempFiles(FilePath));

        Directory.Delete(FilePath, recursive: true);
        writer.Submit(Bytes("again"));
        Assert.True(writer.Flush());
        Assert.Equal("again", File.ReadAllText(FilePath));
        // Written passes null for success, so the three writes read as landed, failed, landed. The
        // comparison relies on each report being made before its Flush returns.
        Assert.Equal([false, true, false], reported.Select(r => r is not null));
    }

    [Fact]
    public void Two_writers_of_one_file_never_share_or_delete_each_others_temporary_files()
    {
        var writers = Enumerable.Range(0, 4).Select(_ => new WriteBehind(FilePath)).ToArray();
        // Each of the four writers gets 100 submissions from parallel threads. Which one lands
        // last is not determined, so the file is only checked for content that any of them could
        // have written.
        Parallel.For(0, 400, i => writers[i % writers.Length].Submit(Bytes($"{{\"writer\": {i % writers.Length}, \"n\": {i}}}")));

        Assert.All(writers, w => Assert.True(w.Flush(), w.LastFailure?.Message));
        Assert.Contains("\"writer\"", File.ReadAllText(FilePath), StringComparison.Ordinal);
        Assert.Empty(AtomicFile.TempFiles(FilePath));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);
}
