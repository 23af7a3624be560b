using System.Diagnostics;

namespace Barrelhide.Desktop.Tests.Published;

/// <summary>
/// The native Linux build of the game: the folder named by BARRELHIDE_PUBLISHED (where .ci/run has published it),
/// or else a publish of the source tree made once per test run into a temporary folder, so the tests that run the
/// built program never depend on someone having published it first.
/// </summary>
internal static class PublishedBinary
{
    public const string FolderVariable = "BARRELHIDE_PUBLISHED";
    public const string ExecutableName = "barrelhide";

    private static readonly Lazy<string> s_folder = new(Locate, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The folder that holds the executable and what it needs beside it.</summary>
    public static string Folder => s_folder.Value;

    public static string Executable => Path.Combine(Folder, ExecutableName);

    /// <summary>The checkout's root: the folder above the test's build that holds the solution.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Barrelhide.slnx")))
                {
                    return d.FullName;
                }
            }

            throw new InvalidOperationException($"No Barrelhide.slnx above {AppContext.BaseDirectory}.");
        }
    }

    private static string Locate()
    {
        if (Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } given)
        {
            string full = Path.GetFullPath(given);
            if (!File.Exists(Path.Combine(full, ExecutableName)))
            {
                throw new InvalidOperationException($"{FolderVariable} is '{given}', which holds no {ExecutableName}.");
            }

            return full;
        }

        string output = Directory.CreateTempSubdirectory("barrelhide-published-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(output);
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { "publish", Path.Combine(RepositoryRoot, "src", "Barrelhide.Desktop"), "-c", "Release", "-r", "linux-x64", "-o", output, "-nologo" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using Process publish = Process.Start(start) ?? throw new InvalidOperationException("dotnet publish could not be started.");
        Task<string> error = publish.StandardError.ReadToEndAsync();
        string log = publish.StandardOutput.ReadToEnd();
        publish.WaitForExit();
        if (publish.ExitCode != 0)
        {
            throw new InvalidOperationException($"dotnet publish failed with {publish.ExitCode}:\n{log}\n{error.Result}");
        }

        return output;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
