using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// Gives the test process a display: the one it was started with, or else a private Xvfb server started once
/// and stopped when the process ends, so plain <c>dotnet test</c> runs the window tests on a machine without one.
/// </summary>
internal static partial class VirtualDisplay
{
    private static readonly Lazy<string?> s_started = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? s_server;

    /// <summary>Null when a display is available; otherwise why there is none.</summary>
    public static string? Ensure()
    {
        string? missing = HasDisplay() ? null : s_started.Value;
        if (missing is null)
        {
            _ = s_keepAlive.Value;
        }

        return missing;
    }

    /// <summary>
    /// An X server resets when its last client leaves, and refuses connections meanwhile: between two window tests
    /// the next window could fail to open. One connection held for the whole run keeps it from resetting.
    /// </summary>
    private static readonly Lazy<IntPtr> s_keepAlive = new(() => OpenDisplay(IntPtr.Zero), LazyThreadSafetyMode.ExecutionAndPublication);

    private static bool HasDisplay() =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static string? Start()
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            // -displayfd picks a free display number and writes it to the given descriptor (1 = our pipe).
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        try
        {
            s_server = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "Window tests need a display: none is set and Xvfb is not installed (apt-get install xvfb), or run them under xvfb-run.";
        }

        if (s_server is null)
        {
            return "Window tests need a display: Xvfb could not be started.";
        }

        s_server.ErrorDataReceived += (_, _) => { };
        s_server.BeginErrorReadLine();
        Task<string?> line = s_server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { Length: > 0 } number)
        {
            Stop();
            return "Window tests need a display: Xvfb started but named no display.";
        }

        string display = ":" + number.Trim();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();

        // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        _ = SetNativeEnvironment("DISPLAY", display, 1);
        return null;
    }

    private static void Stop()
    {
        try
        {
            if (s_server is { HasExited: false })
            {
                s_server.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial IntPtr OpenDisplay(IntPtr name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
