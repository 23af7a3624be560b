/*
 * Checks how the program ends when OpenGL 3.3 is not to be had, at two levels. One test starts the
 * built program as a child process with Mesa's version overrides and reads its exit code and error
 * output. The others call ContextRefusal directly, for which log messages count as a refused
 * context and when one is acted on.
 */
using System.Diagnostics;
using Barrelhide.Desktop.Cli;
using Barrelhide.Desktop.Windowing;
using Barrelhide.Testing;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// A display without OpenGL 3.3 (Mesa told to offer less) ends the program with one line and exit code 3, whether
/// the window library cannot make its context or the 3D view's shader does not compile. The program runs as its
/// own process: the failure it guards against is a crash.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NoOpenGlTests
{
    /// <summary>
    /// The first case offers too old an OpenGL for the context; the second claims 3.3 but only
    /// shading language 1.20, so the failure comes later, at the shader.
    /// </summary>
    [Theory]
    [InlineData("2.1", null)]
    [InlineData("3.3", "120")]
    public async Task Without_OpenGL_3_3_the_program_says_so_in_one_line_and_exits_with_3(string glVersion, string? shadingVersion)
    {
        WindowFixture.RequireDisplay();
        using var data = new TempFolder("barrelhide-nogl-");
        // Uses the dotnet host that runs the tests where it is named, otherwise the one on the
        // path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Barrelhide.dll"), "--data-dir", data.Path, "--screenshot", Path.Combine(data.Path, "shot.png"), "--frames", "5" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.Environment["MESA_GL_VERSION_OVERRIDE"] = glVersion;
        if (shadingVersion is not null)
        {
            start.Environment["MESA_GLSL_VERSION_OVERRIDE"] = shadingVersion;
        }

        using Process process = Process.Start(start)!;
        // Both streams are read while the program runs: a full pipe would block it, and the wait
        // below would never see it exit.
        Task<string> reading = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // After 60 seconds the wait throws, so a hanging program fails the test.
        await process.WaitForExitAsync(timeout.Token);
        string error = await reading;

        string[] lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(process.ExitCode == ExitCodes.NoDisplay, $"exit code {process.ExitCode}: {error}");
        Assert.Equal($"{DesktopCommandLine.ProgramName}: {DisplayProbe.NoOpenGlMessage}", lines[^1]);
        // Mesa may print warnings of its own, so those lines are left out; the message must be the
        // only other line, which also rules out a stack trace.
        Assert.Single(lines, l => !l.Contains(": warning: "));
        Assert.False(File.Exists(Path.Combine(data.Path, "shot.png")));
    }

    /// <summary>
    /// The codes alone differ by one or two: 65542, 65543 and 65545 count as refusals, while 65544,
    /// a display that cannot be opened, does not.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", true)]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to open display :9", false)]
    [InlineData("GLFW: Failed to initialize GLFW", false)]
    [InlineData("TEXTURE: Failed to load texture", false)]
    public void Only_GLFW_refusing_the_context_is_taken_for_a_display_without_OpenGL_3_3(string message, bool refusal)
    {
        Assert.Equal(refusal, ContextRefusal.IsRefusal(message));
    }

    [Fact]
    public void A_refusal_is_acted_on_only_while_the_window_opens()
    {
        const string refused = "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig";
        int heard = 0;
        // The same message is heard once inside While and once after it has returned; only the
        // first may reach the handler, so the count stays at 1.
        ContextRefusal.While(() => ContextRefusal.Heard(refused), () => heard++);
        ContextRefusal.Heard(refused);

        Assert.Equal(1, heard);
    }
}
