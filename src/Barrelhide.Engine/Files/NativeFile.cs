using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Barrelhide.Engine.Files;

/// <summary>
/// What a path is, asked of the kernel without blocking. .NET's own open waits for a writer on a FIFO and cannot
/// tell a device from a file, so on Linux the file is opened with O_NONBLOCK and its type read from the open
/// descriptor (statx), which also closes the gap between looking and opening. Other systems fall back to .NET's
/// checks (a folder is still refused).
/// </summary>
internal static partial class NativeFile
{
    private const int OpenReadOnly = 0;
    private const int OpenNoControllingTerminal = 0x100;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int AtCurrentFolder = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint WantTypeInodeSize = 0x1 | 0x100 | 0x200;
    private const int TypeMask = 0xF000;
    private const int NoSuchFile = 2;
    private const int AccessDenied = 13;

    // A part of the path is a file: nothing can be at the path.
    private const int NotAFolder = 20;

    /// <summary>True where the kernel is asked directly.</summary>
    public static bool IsNative => OperatingSystem.IsLinux();

    /// <summary>Opens <paramref name="path"/> for reading if it is a regular file; never blocks on a FIFO or device.</summary>
    public static FileReadFailure OpenRegular(string path, out SafeFileHandle? handle, out long length, out FileType type, out string reason)
    {
        handle = null;
        length = 0;
        type = FileType.Other;
        if (!IsNative)
        {
            return OpenManaged(path, out handle, out length, out type, out reason);
        }

        int fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec | OpenNoControllingTerminal);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            reason = errno switch
            {
                NoSuchFile or NotAFolder => "there is no such file",
                AccessDenied => "permission denied",
                _ => Marshal.GetPInvokeErrorMessage(errno),
            };
            return errno is NoSuchFile or NotAFolder ? FileReadFailure.Missing : FileReadFailure.Unreadable;
        }

        var opened = new SafeFileHandle(fd, ownsHandle: true);
        FileIdentity? identity = Identify(fd, string.Empty, AtEmptyPath);
        if (identity is not FileIdentity id)
        {
            opened.Dispose();
            reason = "its type cannot be read";
            return FileReadFailure.Unreadable;
        }

        type = id.Type;
        if (id.Type != FileType.Regular)
        {
            opened.Dispose();
            reason = $"it is {Describe(id.Type)}, not a regular file";
            return FileReadFailure.NotRegular;
        }

        handle = opened;
        length = id.Length;
        reason = string.Empty;
        return FileReadFailure.None;
    }

    /// <summary>What <paramref name="path"/> names, links followed; null when it cannot be asked (missing, or not this system).</summary>
    public static FileIdentity? Identify(string path) => IsNative ? Identify(AtCurrentFolder, path, 0) : null;

    public static string Describe(FileType type) => type switch
    {
        FileType.Folder => "a folder",
        FileType.Fifo => "a named pipe (FIFO)",
        FileType.CharacterDevice => "a character device",
        FileType.BlockDevice => "a block device",
        FileType.Socket => "a socket",
        FileType.Link => "a symbolic link",
        FileType.Regular => "a regular file",
        _ => "not a file",
    };

    private static unsafe FileIdentity? Identify(int folder, string path, int flags)
    {
        // struct statx: the same layout on every Linux architecture.
        byte* buffer = stackalloc byte[256];
        if (Statx(folder, path, flags, WantTypeInodeSize, buffer) != 0)
        {
            return null;
        }

        int mode = *(ushort*)(buffer + 28);
        ulong inode = *(ulong*)(buffer + 32);
        long size = *(long*)(buffer + 40);
        uint devMajor = *(uint*)(buffer + 136);
        uint devMinor = *(uint*)(buffer + 140);
        FileType type = (mode & TypeMask) switch
        {
            0x8000 => FileType.Regular,
            0x4000 => FileType.Folder,
            0x1000 => FileType.Fifo,
            0x2000 => FileType.CharacterDevice,
            0x6000 => FileType.BlockDevice,
            0xC000 => FileType.Socket,
            0xA000 => FileType.Link,
            _ => FileType.Other,
        };
        return new FileIdentity(type, ((ulong)devMajor << 32) | devMinor, inode, size);
    }

    private static FileReadFailure OpenManaged(string path, out SafeFileHandle? handle, out long length, out FileType type, out string reason)
    {
        handle = null;
        length = 0;
        type = FileType.Other;
        if (Directory.Exists(path))
        {
            type = FileType.Folder;
            reason = "it is a folder, not a regular file";
            return FileReadFailure.NotRegular;
        }

        if (!File.Exists(path))
        {
            reason = "there is no such file";
            return FileReadFailure.Missing;
        }

        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            length = RandomAccess.GetLength(handle);
            type = FileType.Regular;
            reason = string.Empty;
            return FileReadFailure.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            handle?.Dispose();
            handle = null;
            reason = e.Message.TrimEnd('.');
            return e is FileNotFoundException or DirectoryNotFoundException ? FileReadFailure.Missing : FileReadFailure.Unreadable;
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
