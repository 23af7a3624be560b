using System.Text.Json;
using Barrelhide.Desktop.Cli;
using Barrelhide.Engine.Files;

namespace Barrelhide.Desktop.Windowing;

/// <summary>
/// window.json in the data folder: the window's placement, kept apart from the progress store. A missing file
/// is the first start; a damaged one (or a folder, FIFO or device in its place, or one over
/// <see cref="MaxFileBytes"/>) is reported in one line and ignored (the next save replaces it). It is read through
/// <see cref="BoundedFile"/> and written whole through <see cref="AtomicFile"/>, so a crash never leaves half a
/// file and a failed write leaves no temporary file behind.
/// </summary>
public sealed class WindowPlacementFile
{
    public const string FileName = "window.json";

    /// <summary>A placement takes under a hundred bytes.</summary>
    public const long MaxFileBytes = 64 * 1024;

    public static readonly FileKind FileKind = new("the window's place", MaxFileBytes, IsJson: true);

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
        FileReadResult read = BoundedFile.Read(FilePath, FileKind);
        if (read.Failure == FileReadFailure.Missing)
        {
            return null;
        }

        if (!read.Succeeded)
        {
            Report($"could not be read ({read.Reason})");
            return null;
        }

        string json = read.Text!;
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
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(placement, WindowPlacementJson.Default.WindowPlacement));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _error.WriteLine($"{DesktopCommandLine.ProgramName}: warning: the window's place could not be saved to {FilePath}: {e.Message}");
        }
    }

    private void Report(string what) =>
        _error.WriteLine($"{DesktopCommandLine.ProgramName}: warning: {FilePath} {what}: the window opens at its default size.");
}
