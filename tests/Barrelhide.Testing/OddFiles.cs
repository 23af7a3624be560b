using System.Diagnostics;

namespace Barrelhide.Testing;

/// <summary>What can stand where a file is read: a test puts one in place and sees the reader refuse it at once.</summary>
public static class OddFiles
{
    /// <summary>A named pipe at <paramref name="path"/>: an open for reading waits for a writer that never comes.</summary>
    public static void Fifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path]) ?? throw new InvalidOperationException("mkfifo did not start.");
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0)
        {
            throw new InvalidOperationException($"mkfifo {path} failed.");
        }
    }

    /// <summary>A link to /dev/zero at <paramref name="path"/>: a read to the end never ends.</summary>
    public static void EndlessDevice(string path) => File.CreateSymbolicLink(path, "/dev/zero");
}
