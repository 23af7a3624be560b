using System.Runtime.InteropServices;

namespace Barrelhide.Desktop.Memory;

/// <summary>
/// The C library's heap. Memory the native side frees (a font's glyph images drawn on a worker thread, the pictures
/// a load makes and drops) stays resident in the allocator's arenas until it is trimmed; glibc gives free pages
/// back only from the top of each heap by itself.
/// </summary>
public static unsafe class NativeHeap
{
    private static delegate* unmanaged<nuint, int> _trim;
    private static bool _looked;

    /// <summary>Gives the free pages of every arena back to the system; false where the C library has no such call (not glibc).</summary>
    public static bool Trim()
    {
        if (!_looked)
        {
            _looked = true;
            if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out nint libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out nint trim))
            {
                _trim = (delegate* unmanaged<nuint, int>)trim;
            }
        }

        if (_trim == null)
        {
            return false;
        }

        _trim(0);
        return true;
    }
}
