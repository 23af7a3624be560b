using System.Diagnostics;
using Barrelhide.Engine.Files;

namespace Barrelhide.Engine.Tests.Files;

/// <summary>One holder per folder; the claim ends with its holder, however the holder ends.</summary>
public sealed class FolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("barrelhide-lock-").FullName;

    [Fact]
    public void A_second_claim_is_refused_while_the_first_lives_and_granted_once_it_is_gone()
    {
        using (FolderLock? first = FolderLock.TryAcquire(_folder, out bool _, out string? error))
        {
            Assert.True(first is not null, error);
            Assert.Equal(Environment.ProcessId, FolderLock.HolderOf(_folder));

            Assert.Null(FolderLock.TryAcquire(_folder, out bool heldElsewhere, out string? refused));
            Assert.True(heldElsewhere);
            Assert.False(string.IsNullOrEmpty(refused));
        }

        using FolderLock? again = FolderLock.TryAcquire(_folder, out _, out string? later);
        Assert.True(again is not null, later);
    }

    [Fact]
    public void A_holder_killed_outright_leaves_no_claim_behind()
    {
        // flock(1) takes the same kind of lock as the game, from a process of its own that can be killed; with
        // --close it alone holds the lock, not the command it waits on.
        var start = new ProcessStartInfo("flock", ["--exclusive", "--close", Path.Combine(_folder, FolderLock.FileName), "sleep", "30"]) { UseShellExecute = false };
        using Process holder = Process.Start(start)!;
        Assert.True(WaitUntilHeld(), "the other process did not take the lock");

        holder.Kill();
        holder.WaitForExit();

        using FolderLock? claim = FolderLock.TryAcquire(_folder, out bool heldElsewhere, out string? error);
        Assert.True(claim is not null, error);
        Assert.False(heldElsewhere);
    }

    [Fact]
    public void A_folder_that_does_not_exist_yet_is_made_and_claimed()
    {
        string inner = Path.Combine(_folder, "new", "data");

        using FolderLock? claim = FolderLock.TryAcquire(inner, out _, out string? error);

        Assert.True(claim is not null, error);
        Assert.True(File.Exists(Path.Combine(inner, FolderLock.FileName)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private bool WaitUntilHeld()
    {
        // The other process starts in its own time: look until its lock shows, bounded so a failure cannot hang.
        for (int i = 0; i < 200; i++)
        {
            using FolderLock? probe = FolderLock.TryAcquire(_folder, out bool heldElsewhere, out _);
            if (probe is null && heldElsewhere)
            {
                return true;
            }

            Thread.Sleep(25);
        }

        return false;
    }
}
