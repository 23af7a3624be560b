using System.Diagnostics;
using Barrelhide.Engine.Storage;

namespace Barrelhide.Engine.Tests.Storage;

/// <summary>
/// A writer process is killed outright (SIGKILL, no chance to clean up) at random moments while it saves
/// in a loop; whatever moment it dies, the file it leaves is a whole state it wrote.
/// </summary>
public sealed class InterruptedWriteTests : IDisposable
{
    private const int Kills = 100;
    private const int PaddingKeys = 200;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "barrelhide-kill-" + Guid.NewGuid().ToString("N"));

    public InterruptedWriteTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void A_writer_killed_mid_write_always_leaves_the_old_or_the_new_state()
    {
        string file = Path.Combine(_folder, "progress.json");
        var random = new Random(20261222);
        int lastStep = 0;
        int advanced = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            using (Process writer = StartWriter(file))
            {
                // The writer says so once its first write is done; from then on every moment is mid-loop.
                string? line = writer.StandardOutput.ReadLine();
                if (line != "writing")
                {
                    Assert.Fail($"run {kill}: the writer did not start ({line}): {writer.StandardError.ReadToEnd()}");
                }

                Thread.Sleep(random.Next(0, 25));
                writer.Kill();
                writer.WaitForExit();
            }

            string text = File.ReadAllText(file);
            Assert.True(
                KeyValueStore.TryParse(text, out var ints, out _, out string? error),
                $"run {kill}: the file does not parse ({error}): {text}");
            for (int i = 0; i < PaddingKeys; i++)
            {
                Assert.Equal(i, ints[PaddingKey(i)]);
            }

            int step = ints["step"];
            Assert.True(step > lastStep, $"run {kill}: step {step} after {lastStep}; a write was lost");
            advanced += step - lastStep;
            lastStep = step;
        }

        // Each run makes at least its announced write, so the kills really fell among writes.
        Assert.True(advanced >= Kills);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string PaddingKey(int i) => "padding_" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);

    private static Process StartWriter(string file)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Barrelhide.StoreWriter.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(file);
        return Process.Start(start) ?? throw new InvalidOperationException("The writer did not start.");
    }
}
