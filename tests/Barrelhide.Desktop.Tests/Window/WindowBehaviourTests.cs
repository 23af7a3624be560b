/*
 * Runs a real window through WindowFixture and checks how it follows a resize, what happens to
 * sound with or without an audio device, and when that device is opened. Each test builds its own
 * fixture and disposes it at the end. The two audio tests turn frames through one shared helper,
 * because the device gets attached while frames run.
 */
using System.Numerics;
using Barrelhide.Engine.Audio;
using Barrelhide.Engine.Diagnostics;
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowBehaviourTests
{
    [Fact]
    public void The_window_is_a_portrait_titled_window_and_a_resize_reaches_the_hosts_screen_and_the_canvas()
    {
        using var window = new WindowFixture(_ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = new SceneObject("Corner", canvas.Transform);
            // Layout y runs up from the bottom while the captured picture's y runs down, so (1, 0)
            // is the corner with the largest X and Y in the picture.
            o.AddComponent<RectTransform>().Place(new Vector2(1f, 0f), Vector2.Zero, new Vector2(200f, 200f), new Vector2(1f, 0f));
            o.AddComponent<Barrelhide.Engine.UI.Image>().Colour = new Vector4(1f, 0f, 0f, 1f);
        });
        window.Capture();
        Assert.Equal((540, 960), (window.Host.Screen.Width, window.Host.Screen.Height));
        Assert.True(Raylib.IsWindowState(ConfigFlags.ResizableWindow));

        Raylib.SetWindowSize(400, 700);
        Pixels shot = window.Capture(frames: 5);

        Assert.Equal((400, 700), (window.Host.Screen.Width, window.Host.Screen.Height));
        // Anchored bottom-right, it follows that corner.
        var red = shot.Centroid(Pixels.IsRed, step: 1)!.Value;
        // A 200-pixel square flush in the corner would centre near (300, 600), so passing needs it
        // drawn smaller as well as moved.
        Assert.True(red.X > 300 && red.Y > 600, $"the corner image drew at {red.X},{red.Y} in a 400×700 window.");
    }

    [Fact]
    public void Sounds_play_or_the_missing_audio_device_is_said_once()
    {
        using var window = new WindowFixture(_ => { });
        // 4410 samples at 44100 Hz last a tenth of a second, at half amplitude.
        var clip = new SoundClip("beep", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), 44100);
        FramesUntilTheAudioIsOpen(window);

        // Three plays, so that a warning given on each play would count three, not one.
        for (int i = 0; i < 3; i++)
        {
            window.Host.Sound.PlayOneShot(clip);
            window.App.Frame();
        }

        int audioWarnings = window.Host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("audio", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(window.App.AudioReady ? 0 : 1, audioWarnings);
    }

    [Fact]
    public void The_audio_device_is_looked_for_only_after_the_first_frame_is_shown()
    {
        using var window = new WindowFixture(_ => { });

        Assert.False(window.App.AudioOpened);
        int frames = FramesUntilTheAudioIsOpen(window);

        // The count includes the frame during which the device was attached, so 1 would mean it
        // was there by the end of the first frame.
        Assert.True(frames >= 2, $"the audio was ready after {frames} frame(s): it was opened before the first one was shown.");
        Assert.True(window.App.AudioOpened);
    }

    /// <summary>Draws frames until the audio device, opened in the background after the first frame, is attached.</summary>
    private static int FramesUntilTheAudioIsOpen(WindowFixture window)
    {
        int frames = 0;
        // Frames, not time: each one is a look at whether the device is there; a device never ready fails the test.
        while (!window.App.AudioOpened)
        {
            Assert.True(frames < 100_000, "the audio device was never opened.");
            window.App.Frame();
            frames++;
        }

        return frames;
    }
}
