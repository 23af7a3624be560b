using System.Diagnostics;

namespace Barrelhide.Bench.Windowed;

/// <summary>Starts the programs built beside the bench (the game, the empty-window probe, the bench itself) as child processes.</summary>
public static class ChildProcesses
{
    /// <summary>The game's program as built: Barrelhide.dll beside the bench.</summary>
    public const string Game = "Barrelhide.dll";

    public const string EmptyWindow = "Barrelhide.Bench.EmptyWindow.dll";

    public const string Bench = "Barrelhide.Bench.dll";

    /// <summary>Starts <paramref name="assembly"/> (a file beside the bench) under the running dotnet host, its output captured.</summary>
    public static Process Start(string assembly, params string[] args) => Launch(Command(assembly, args));

    /// <summary>What <see cref="Start"/> runs: the program and its arguments.</summary>
    public static ChildCommand Command(string assembly, params string[] args)
    {
        string path = Path.Combine(AppContext.BaseDirectory, assembly);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"{assembly} is not built beside the bench.", path);
        }

        return new ChildCommand(DotnetHost(), [path, .. args]);
    }

    /// <summary>
    /// Starts <paramref name="assembly"/> as <see cref="Start"/> does, under the game program's own runtime settings
    /// (its collector among them), so that a yardstick held against the game runs as the game does.
    /// </summary>
    public static Process StartAsGame(string assembly, params string[] args) => Launch(CommandAsGame(assembly, args));

    /// <summary>What <see cref="StartAsGame"/> runs.</summary>
    public static ChildCommand CommandAsGame(string assembly, params string[] args)
    {
        string path = Path.Combine(AppContext.BaseDirectory, assembly);
        string settings = Path.Combine(AppContext.BaseDirectory, Path.ChangeExtension(Game, ".runtimeconfig.json"));
        foreach (string needed in new[] { path, settings })
        {
            if (!File.Exists(needed))
            {
                throw new FileNotFoundException($"{Path.GetFileName(needed)} is not built beside the bench.", needed);
            }
        }

        return new ChildCommand(DotnetHost(), ["exec", "--runtimeconfig", settings, path, .. args]);
    }

    /// <summary>Starts a native program (a published build) by its path, its output captured.</summary>
    public static Process StartExecutable(string path, params string[] args) => Launch(CommandExecutable(path, args));

    /// <summary>What <see cref="StartExecutable"/> runs.</summary>
    public static ChildCommand CommandExecutable(string path, params string[] args)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"{Path.GetFileName(path)} is not there.", path);
        }

        return new ChildCommand(path, args);
    }

    /// <summary>Starts <paramref name="command"/>, its output captured.</summary>
    public static Process Launch(ChildCommand command)
    {
        var start = new ProcessStartInfo(command.Program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in command.Arguments)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start) ?? throw new InvalidOperationException($"{command.Program} could not be started.");
    }

    /// <summary>Runs to the end and returns the exit code and the standard output; standard error is passed on.</summary>
    public static (int ExitCode, string Output) Run(string assembly, params string[] args) => RunToEnd(Start(assembly, args));

    /// <summary>Runs to the end as <see cref="Run"/> does, under the game program's runtime settings (see <see cref="StartAsGame"/>).</summary>
    public static (int ExitCode, string Output) RunAsGame(string assembly, params string[] args) => RunToEnd(StartAsGame(assembly, args));

    private static (int ExitCode, string Output) RunToEnd(Process started)
    {
        using Process child = started;
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> error = child.StandardError.ReadToEndAsync();
        child.WaitForExit();
        Console.Error.Write(error.Result);
        return (child.ExitCode, output.Result);
    }

    private static string DotnetHost()
    {
        string? process = Environment.ProcessPath;
        if (process is not null && Path.GetFileNameWithoutExtension(process) == "dotnet")
        {
            return process;
        }

        string? root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        string candidate = root is null ? "" : Path.Combine(root, "dotnet");
        return File.Exists(candidate) ? candidate : "dotnet";
    }
}
