using System.Numerics;
using Barrelhide.Engine.Rendering;
using Barrelhide.Game.Characters;
using Raylib_cs;
using Xunit.Abstractions;

namespace Barrelhide.Desktop.Tests.Window;

/// <summary>
/// The 3D view of three levels, played the same way on the manual clock, compared pixel by pixel with pictures
/// taken before drawing was batched (Reference/*.png). Shadows under characters came later and are off here.
/// With BARRELHIDE_WRITE_REFERENCE=dir set, the pictures are written there instead of compared; with
/// BARRELHIDE_SCREENSHOTS=dir the next frame, shadows on, is saved there as NAME-batched.png.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BatchedPictureTests
{
    public const string WriteReferenceVariable = "BARRELHIDE_WRITE_REFERENCE";

    // A channel may move this many steps (of 255) before the pixel counts as differing: edge anti-aliasing.
    private const int Tolerance = 24;

    // Share of differing pixels allowed: a few edges; a shape lost or moved costs far more.
    private const double MaxShare = 0.005;

    private readonly ITestOutputHelper _output;

    public BatchedPictureTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(0, "level01")]
    [InlineData(8, "level09")]
    [InlineData(11, "level12")]
    public void A_level_looks_as_it_did_before_drawing_was_batched(int levelIndex, string name)
    {
        using var game = new ClockedGameWindow(levelIndex, firstLaunch: true);
        // The references are the high level's picture: four samples a pixel, every solid whole.
        game.App.QualityOverride = GraphicsQuality.High;
        game.App.Renderer.Shadows = false;
        Pixels shot = PlayAndCapture(game, name);
        // The frame after, as the player sees it (with shadows), for the README's pictures.
        game.App.Renderer.Shadows = true;
        game.Capture(name + "-batched");
        game.App.Renderer.Shadows = false;

        if (Environment.GetEnvironmentVariable(WriteReferenceVariable) is { Length: > 0 } folder)
        {
            return;
        }

        string referencePath = Path.Combine(AppContext.BaseDirectory, "Window", "Reference", name + ".png");
        Assert.True(File.Exists(referencePath), $"no reference picture at {referencePath}.");
        Image reference = Raylib.LoadImage(referencePath);
        Pixels expected;
        try
        {
            expected = Pixels.From(reference);
        }
        finally
        {
            Raylib.UnloadImage(reference);
        }

        // The references came from a window whose four samples did not smooth under the virtual display; the high
        // level's off-screen samples do, so a smoothed edge between the same two colours is not a difference.
        Assert.Equal(4, game.App.Layers.Scene.Samples);
        PictureDifference difference = PictureDifference.AllowingSmoothedEdges(expected, shot, Tolerance);
        _output.WriteLine($"{name}: {difference.Differing} of {difference.Width * difference.Height} pixels differ ({difference.Share:P3}); largest channel step {difference.LargestChannelStep}.");
        if (difference.Share > MaxShare && Environment.GetEnvironmentVariable(ClockedGameWindow.ScreenshotFolderVariable) is { Length: > 0 } shots)
        {
            Directory.CreateDirectory(shots);
            PictureDifference.SaveMap(expected, shot, Tolerance, Path.Combine(Path.GetFullPath(shots), name + "-difference.png"));
        }

        Assert.True(difference.Share <= MaxShare, $"{name}: {difference.Share:P3} of the pixels differ from the reference (at most {MaxShare:P1}).");
    }

    /// <summary>The round under way: the barrel taken up, a second of walking up the level, then standing still.</summary>
    private static Pixels PlayAndCapture(ClockedGameWindow game, string name)
    {
        game.RunUntil(() => game.Find<Player>()?.CurrentCharacterState == Character.State.Go, 15, "the player taking up the barrel");
        Vector3 ahead = game.Player.Transform.Position + new Vector3(0f, 0f, 30f);
        for (int i = 0; i < 60; i++)
        {
            game.SteerTowards(ahead);
            game.Step();
        }

        game.Release();
        game.Run(0.5);
        Pixels shot = game.Capture();
        if (Environment.GetEnvironmentVariable(WriteReferenceVariable) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            Assert.True(shot.Save(Path.Combine(Path.GetFullPath(folder), name + ".png")), $"could not write {name}.png");
        }

        return shot;
    }
}
