using System.Diagnostics;
using System.Runtime.InteropServices;
using static Barrelhide.Testing.X11Native;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// A private X server with a window manager (openbox) on it, started once for the tests that need one: fullscreen,
/// resizing and placement go through the manager there, as on a player's desktop. <see cref="Use"/> points the
/// process's DISPLAY at it until disposed; the other window tests keep their own display.
/// </summary>
internal static partial class ManagedDisplay
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 1024;

    private static readonly Lazy<(string? Display, string? Missing)> s_started = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly List<Process> s_processes = new();

    /// <summary>Switches DISPLAY to the managed server; fails the test when Xvfb or openbox cannot be started.</summary>
    public static IDisposable Use()
    {
        (string? display, string? missing) = s_started.Value;
        if (missing is not null)
        {
            Assert.Fail(missing);
        }

        string? before = Environment.GetEnvironmentVariable("DISPLAY");
        SetDisplay(display!);
        return new Restore(before);
    }

    private static (string?, string?) Start()
    {
        Process? server;
        try
        {
            server = Process.Start(new ProcessStartInfo("Xvfb")
            {
                ArgumentList = { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp", "-noreset" },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (null, "Window-manager tests need Xvfb (apt-get install xvfb).");
        }

        if (server is null)
        {
            return (null, "Window-manager tests need Xvfb: it could not be started.");
        }

        s_processes.Add(server);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopAll();
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { Length: > 0 } number)
        {
            return (null, "Window-manager tests: Xvfb started but named no display.");
        }

        string display = ":" + number.Trim();
        // Held open for the whole run, so the server does not reset between tests.
        _ = XOpenDisplay(display);

        Process? manager;
        try
        {
            var start = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.Environment["DISPLAY"] = display;
            manager = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (null, "Window-manager tests need openbox (apt-get install openbox).");
        }

        if (manager is null)
        {
            return (null, "Window-manager tests need openbox: it could not be started.");
        }

        s_processes.Add(manager);
        manager.ErrorDataReceived += (_, _) => { };
        manager.OutputDataReceived += (_, _) => { };
        manager.BeginErrorReadLine();
        manager.BeginOutputReadLine();
        var waited = Stopwatch.StartNew();
        while (!ManagerRunning(display))
        {
            if (manager.HasExited || waited.Elapsed > TimeSpan.FromSeconds(20))
            {
                return (null, "Window-manager tests: openbox did not take the display.");
            }

            Thread.Sleep(50);
        }

        return (display, null);
    }

    /// <summary>A window manager that follows the desktop conventions names its check window on the root.</summary>
    private static bool ManagerRunning(string display)
    {
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            return false;
        }

        try
        {
            ulong atom = XInternAtom(connection, "_NET_SUPPORTING_WM_CHECK", false);
            int status = XGetWindowProperty(connection, XDefaultRootWindow(connection), atom, 0, 1, false, 0,
                out _, out _, out ulong count, out _, out IntPtr data);
            if (data != IntPtr.Zero)
            {
                XFree(data);
            }

            return status == 0 && count > 0;
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    private static void StopAll()
    {
        foreach (Process process in s_processes)
        {
            try
            {
                if (!process.HasExited)
                {
                    process.Kill();
                }
            }
            catch (InvalidOperationException)
            {
            }
        }
    }

    private static void SetDisplay(string? display)
    {
        // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        if (display is null)
        {
            _ = UnsetNativeEnvironment("DISPLAY");
        }
        else
        {
            _ = SetNativeEnvironment("DISPLAY", display, 1);
        }
    }

    private sealed class Restore(string? before) : IDisposable
    {
        public void Dispose() => SetDisplay(before);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetNativeEnvironment(string name);
}
