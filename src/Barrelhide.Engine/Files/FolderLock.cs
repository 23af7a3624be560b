using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Barrelhide.Engine.Files;

/// <summary>
/// Claims a folder for one process: an advisory lock (flock) on a lock file inside it, held while this object
/// lives. The kernel drops the lock when the process ends, however it ends, so a killed process never blocks the
/// next one, and a stale lock file is only a file. The holder writes its process id into the file, so a second
/// claimant can say who holds it. Other systems use .NET's exclusive open, which they back by the same kind of lock.
/// </summary>
public sealed partial class FolderLock : IDisposable
{
    public const string FileName = "barrelhide.lock";

    private static readonly FileKind LockFileKind = new("a lock file", 64, IsJson: false);

    private const int OpenReadWrite = 2;
    private const int OpenCreate = 0x40;
    private const int OpenCloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int WouldBlock = 11;

    private readonly SafeFileHandle? _handle;
    private readonly FileStream? _stream;

    private FolderLock(string path, SafeFileHandle? handle, FileStream? stream)
    {
        FilePath = path;
        _handle = handle;
        _stream = stream;
    }

    public string FilePath { get; }

    /// <summary>
    /// Claims <paramref name="folder"/> (made if missing); null with one line when another process holds it
    /// (<paramref name="heldElsewhere"/> true) or the lock cannot be taken at all.
    /// </summary>
    public static FolderLock? TryAcquire(string folder, out bool heldElsewhere, out string? error)
    {
        heldElsewhere = false;
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"the folder '{folder}' cannot be made: {e.Message.TrimEnd('.')}";
            return null;
        }

        return OperatingSystem.IsLinux() ? AcquireNative(path, out heldElsewhere, out error) : AcquireManaged(path, out heldElsewhere, out error);
    }

    /// <summary>The process id the holder of <paramref name="folder"/>'s lock wrote, if it can be read.</summary>
    public static int? HolderOf(string folder)
    {
        FileReadResult read = BoundedFile.Read(Path.Combine(folder, FileName), LockFileKind);
        return read.Text is string text && int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) ? pid : null;
    }

    public void Dispose()
    {
        // Closing the descriptor releases the lock; the file stays, an empty claim for no one.
        _stream?.Dispose();
        _handle?.Dispose();
    }

    private static FolderLock? AcquireNative(string path, out bool heldElsewhere, out string? error)
    {
        heldElsewhere = false;
        int fd = Open(path, OpenReadWrite | OpenCreate | OpenCloseOnExec, Convert.ToInt32("644", 8));
        if (fd < 0)
        {
            error = $"the lock file '{path}' cannot be opened: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}";
            return null;
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (Flock(fd, LockExclusive | LockNoWait) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            heldElsewhere = errno == WouldBlock;
            error = heldElsewhere ? "another process holds it" : $"the lock file '{path}' cannot be locked: {Marshal.GetPInvokeErrorMessage(errno)}";
            return null;
        }

        try
        {
            byte[] pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, pid, 0);
        }
        catch (IOException)
        {
            // The id only helps a second claimant's message; the lock holds without it.
        }

        error = null;
        return new FolderLock(path, handle, null);
    }

    private static FolderLock? AcquireManaged(string path, out bool heldElsewhere, out string? error)
    {
        heldElsewhere = false;
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
            error = null;
            return new FolderLock(path, null, stream);
        }
        catch (IOException e)
        {
            heldElsewhere = true;
            error = $"another process holds it ({e.Message.TrimEnd('.')})";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            error = $"the lock file '{path}' cannot be opened: {e.Message.TrimEnd('.')}";
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);
}
