using System.Runtime.InteropServices;

namespace Barrelhide.Bench.Measuring;

/// <summary>
/// CPU time this process has used, all its threads together (user and system, getrusage): a frame's work whatever the
/// machine's load does to its wall time, since a thread waiting for a core uses none.
/// </summary>
public static partial class ProcessCpu
{
    private const int RusageSelf = 0;

    /// <summary>Seconds of CPU used so far; NaN where the call is not there.</summary>
    public static double Seconds()
    {
        try
        {
            return getrusage(RusageSelf, out Rusage usage) == 0
                ? usage.UserSeconds + (usage.UserMicros * 1e-6) + usage.SystemSeconds + (usage.SystemMicros * 1e-6)
                : double.NaN;
        }
        catch (DllNotFoundException)
        {
            return double.NaN;
        }
        catch (EntryPointNotFoundException)
        {
            return double.NaN;
        }
    }

    // The head of struct rusage on 64-bit Linux: two timevals, then fields this reads none of.
    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds;
        public long UserMicros;
        public long SystemSeconds;
        public long SystemMicros;
        private unsafe fixed long _rest[14];
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int getrusage(int who, out Rusage usage);
}
