namespace Barrelhide.Testing;

/// <summary>A fresh folder under the system's temporary folder, removed with what it holds on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "barrelhide-tests-")
    {
        Path = Directory.CreateTempSubdirectory(prefix).FullName;
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a process the test started; the system's temporary folder is cleaned anyway.
        }
        catch (UnauthorizedAccessException)
        {
            // A test that took away write rights inside the folder.
        }
    }
}
