using System.Diagnostics;
using Barrelhide.Desktop.Tests.Window;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Published;

/// <summary>
/// The native executable as a player gets it, started as its own process: it opens its window, passes the first
/// loading screen, plays the first level's opening frames and saves a screenshot of them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PublishedGameTests
{
    /// <summary>Six seconds at 60 fps: the first loading screen and about three seconds of the first round.</summary>
    private const int Frames = 360;

    private static readonly Color SkyDeep = new(41, 69, 115, 255);

    [Fact]
    public void The_published_binary_stands_alone_beside_the_raylib_library()
    {
        string[] files = Directory.GetFiles(PublishedBinary.Folder).Select(Path.GetFileName).OfType<string>().Order().ToArray();

        Assert.Contains(PublishedBinary.ExecutableName, files);
        Assert.Contains("libraylib.so", files);
        // A native build has no managed assemblies or runtime files to carry along.
        Assert.DoesNotContain(files, f => f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".runtimeconfig.json", StringComparison.Ordinal));
    }

    [Fact]
    public void The_published_binary_plays_the_first_level_and_saves_a_screenshot()
    {
        WindowFixture.RequireDisplay();
        string folder = Directory.CreateTempSubdirectory("barrelhide-smoke-").FullName;
        try
        {
            string data = Path.Combine(folder, "data");
            string shot = Path.Combine(folder, "shot.png");
            (int code, string error) = Run("--data-dir", data, "--lang", "EN", "--screenshot", shot, "--frames", Frames.ToString());

            Assert.True(code == 0, $"exit code {code}: {error}");
            Assert.DoesNotContain(": error:", error);
            string events = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            Assert.Contains("\"name\":\"Level_1\",\"status\":\"start\"", events);

            Raylib_cs.Image image = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((WindowFixture.Width, WindowFixture.Height), (image.Width, image.Height));
                Pixels pixels = Pixels.From(image);
                int total = pixels.Width * pixels.Height;
                // The loading screen is mostly its deep blue; the level shows ground, walls and the barrel instead.
                Assert.True(pixels.Count(c => Near(c, SkyDeep)) < total / 20, "The screenshot still shows the loading screen.");
                Assert.True(pixels.DistinctColours() >= 20, "The screenshot is nearly blank.");
                int barrel = pixels.CountIn(IsWood, pixels.Width / 3, pixels.Height / 3, pixels.Width / 3, pixels.Height / 2);
                Assert.True(barrel > 2000, $"No barrel in the middle of the view ({barrel} wood-coloured pixels).");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_published_binary_answers_help_and_refuses_a_bad_option_with_2()
    {
        (int help, string _) = Run("--help");
        (int bad, string error) = Run("--lang", "XX");

        Assert.Equal(0, help);
        Assert.Equal(2, bad);
        Assert.Contains("--lang", error);
    }

    private static bool Near(Color c, Color target) =>
        Math.Abs(c.R - target.R) < 12 && Math.Abs(c.G - target.G) < 12 && Math.Abs(c.B - target.B) < 12;

    // The barrel's lit and shaded wood: clearly red over green over blue.
    private static bool IsWood(Color c) => c.R > 90 && c.R - c.G > 25 && c.G - c.B > 20;

    private static (int Code, string Error) Run(params string[] args)
    {
        var start = new ProcessStartInfo(PublishedBinary.Executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process child = Process.Start(start) ?? throw new InvalidOperationException("The published binary could not be started.");
        Task<string> output = child.StandardOutput.ReadToEndAsync();
        Task<string> error = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("The published binary did not end within two minutes.");
        }

        return (child.ExitCode, error.Result + output.Result);
    }
}
