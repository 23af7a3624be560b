using System.Text.Json;
using Barrelhide.Desktop.Cli;

namespace Barrelhide.Desktop.Windowing;

/// <summary>
/// window.json in the data folder: the window's placement, kept apart from the progress store. A missing file
/// is the first start; a damaged one is reported in one line and ignored (the next save replaces it). A write
/// goes to a temporary file, flushed, then renamed over the old one, so a crash never leaves half a file.
/// </summary>
public sealed class WindowPlacementFile
{
    public const string FileName = "window.json";

    private readonly TextWriter _error;

    public WindowPlacementFile(string dataDirectory, TextWriter error)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        _error = error;
    }

    public string FilePath { get; }

    /// <summary>The stored placement, or null when there is none that can be used.</summary>
    public WindowPlacement? Load()
    {
        string json;
        try
        {
            if (!File.Exists(FilePath))
            {
                return null;
            }

            json = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report($"could not be read ({e.Message})");
            return null;
        }

        WindowPlacement? placement;
        try
        {
            placement = JsonSerializer.Deserialize(json, WindowPlacementJson.Default.WindowPlacement);
        }
        catch (JsonException e)
        {
            Report($"is damaged ({e.Message})");
            return null;
        }

        if (placement is null || !placement.IsPlausible)
        {
            Report("holds no usable window size");
            return null;
        }

        return placement;
    }

    /// <summary>Writes <paramref name="placement"/>; a failure is reported in one line and otherwise ignored.</summary>
    public void Save(WindowPlacement placement)
    {
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, placement, WindowPlacementJson.Default.WindowPlacement);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"{DesktopCommandLine.ProgramName}: warning: the window's place could not be saved to {FilePath}: {e.Message}");
        }
    }

    private void Report(string what) =>
        _error.WriteLine($"{DesktopCommandLine.ProgramName}: warning: {FilePath} {what}: the window opens at its default size.");
}
