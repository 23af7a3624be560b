/*
 * Checks StartupWarmUp.Begin with counting content in place of the real game. CountingContent
 * records each host it is registered on and builds a scene holding one FrameCounter, whose update
 * calls raise Updates. The tests call Wait before reading those counts, so the warm-up has
 * finished by then.
 */
using Barrelhide.Desktop.Cli;
using Barrelhide.Desktop.Startup;
using Barrelhide.Engine.Hosting;
using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Scenes;

namespace Barrelhide.Desktop.Tests.Startup;

/// <summary>The warm-up that compiles the first frames while the window opens: when it runs, on what, and that its faults stay its own.</summary>
public sealed class StartupWarmUpTests
{
    private static readonly DesktopOptions Options = new() { DataDirectory = Path.GetTempPath() };

    [Fact]
    public void The_first_scene_plays_its_first_frames_on_a_host_of_its_own()
    {
        var content = new CountingContent();

        StartupWarmUp warmUp = StartupWarmUp.Begin(content, Options, SystemLanguage.German, compiles: true);
        warmUp.Wait();

        Assert.True(warmUp.Started);
        // The scene has one counter, so its updates equal the frames played.
        Assert.Equal(StartupWarmUp.Frames, content.Updates);
        GameHost host = Assert.Single(content.Hosts);
        Assert.Equal(SystemLanguage.German, host.Platform.SystemLanguage);
    }

    /// <summary>
    /// Each row turns off one of the two conditions, showing that both are needed.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Nothing_runs_for_content_that_may_not_warm_up_or_in_a_build_that_compiles_nothing(bool canWarmUp, bool compiles)
    {
        var content = new CountingContent { CanWarmUp = canWarmUp };

        StartupWarmUp warmUp = StartupWarmUp.Begin(content, Options, SystemLanguage.English, compiles);
        warmUp.Wait();

        Assert.False(warmUp.Started);
        Assert.Empty(content.Hosts);
    }

    [Fact]
    public void A_fault_in_the_warm_up_is_not_the_programs()
    {
        var content = new CountingContent { FailOnRegister = true };

        StartupWarmUp warmUp = StartupWarmUp.Begin(content, Options, SystemLanguage.English, compiles: true);

        // Wait must return normally although Register threw. The single host below proves that the
        // failing code was reached and the warm-up was not simply skipped.
        warmUp.Wait();
        Assert.Single(content.Hosts);
    }

    private sealed class CountingContent : IGameContent
    {
        public List<GameHost> Hosts { get; } = new();

        public int Updates { get; private set; }

        public bool CanWarmUp { get; init; } = true;

        public bool FailOnRegister { get; init; }

        public string FirstScene => "Counting";

        public void Register(GameHost host, DesktopOptions options)
        {
            // Recorded before the throw, so a failed registration still leaves its host to be
            // counted.
            Hosts.Add(host);
            if (FailOnRegister)
            {
                throw new InvalidOperationException("broken content");
            }

            host.Scenes.Register(new SceneDefinition(FirstScene, _ => Build()));
        }

        public IEnumerable<string> InterfaceTexts(GameHost host) => Array.Empty<string>();

        /// <summary>
        /// An iterator, so the object is created when the scene's steps are run and not at
        /// registration. The yield break is what makes it one, with no steps to wait for.
        /// </summary>
        private IEnumerable<float> Build()
        {
            new SceneObject("Counter").AddComponent<FrameCounter>().Counted = () => Updates++;
            yield break;
        }
    }

    private sealed class FrameCounter : Component
    {
        public Action? Counted { get; set; }

        protected override void OnUpdate() => Counted?.Invoke();
    }
}
