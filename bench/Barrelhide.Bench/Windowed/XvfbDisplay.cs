using System.Diagnostics;

namespace Barrelhide.Bench.Windowed;

/// <summary>
/// A private Xvfb server for the bench's windowed children when the bench itself has no display; its number goes
/// into this process's DISPLAY so every child started afterwards inherits it. Stopped on dispose.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process _server;

    private XvfbDisplay(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    /// <summary>Null with <paramref name="display"/> the display to use (the one set, or a new server's); otherwise why there is none.</summary>
    public static string? Ensure(out XvfbDisplay? started, out string display)
    {
        started = null;
        display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        if (display.Length > 0)
        {
            return null;
        }

        var start = new ProcessStartInfo("Xvfb")
        {
            // -displayfd picks a free display number and writes it to the given descriptor (1 = our pipe).
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        Process? server;
        try
        {
            server = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "the windowed figures need a display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb), or run the bench under xvfb-run -a";
        }

        if (server is null)
        {
            return "the windowed figures need a display: Xvfb could not be started";
        }

        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { Length: > 0 } number)
        {
            server.Kill();
            server.Dispose();
            return "the windowed figures need a display: Xvfb started but named no display";
        }

        display = ":" + number.Trim();
        Environment.SetEnvironmentVariable("DISPLAY", display);
        started = new XvfbDisplay(server, display);
        return null;
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        _server.Dispose();
    }
}
