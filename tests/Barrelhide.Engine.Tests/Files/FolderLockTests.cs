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
        // One process of its own holds the same kind of lock as the game: the shell opens the file, flock(1) locks
        // what it opened, and the shell becomes sleep with the file still open, so killing it is killing the holder.
        string file = Path.Combine(_folder, FolderLock.FileName);
        var start = new ProcessStartInfo("bash", ["-c", "exec 9>\"$1\" && flock --exclusive 9 && echo held && exec sleep 30", "holder", file])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        using Process holder = Process.Start(start)!;
        Assert.Equal("held", holder.StandardOutput.ReadLine());
        Assert.Null(FolderLock.TryAcquire(_folder, out bool heldBefore, out _));
        Assert.True(heldBefore);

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
}
