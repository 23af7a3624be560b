using System.Globalization;
using Raylib_cs;

// The bench's yardstick for the game's window: a bare window of the game's size and flags that draws FRAMES
// cleared frames (1 by default) at FPS (the game's 60 by default) through the game's own frame pacer, with SAMPLES
// samples a pixel (4 by default, as the game's 3D view at its highest quality; 0 or 1 for none, as the game's own
// window), and saves the last as the game's --screenshot FILE does (with the game's own writer).
// Usage: Barrelhide.Bench.EmptyWindow FILE.png [FRAMES [FPS [SAMPLES]]]
if (args.Length is < 1 or > 4 || args.Skip(1).Any(a => !int.TryParse(a, CultureInfo.InvariantCulture, out int parsed) || parsed < 0)
    || (args.Length > 1 && int.Parse(args[1], CultureInfo.InvariantCulture) < 1) || (args.Length > 2 && int.Parse(args[2], CultureInfo.InvariantCulture) < 1)
    || (args.Length > 3 && int.Parse(args[3], CultureInfo.InvariantCulture) is not (0 or 1 or 4)))
{
    Console.Error.WriteLine("usage: Barrelhide.Bench.EmptyWindow FILE.png [FRAMES [FPS [SAMPLES]]]   (SAMPLES: 0, 1 or 4)");
    return 2;
}

int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
int framesPerSecond = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 60;
int samples = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 4;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (samples == 4 ? ConfigFlags.Msaa4xHint : 0));
Raylib.InitWindow(540, 960, "empty");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window could be opened (is a display set?)");
    return 3;
}

// Paced as the game paces its frames, so the two sides sleep and wake alike.
Raylib.SetTargetFPS(0);
var pacer = Barrelhide.Desktop.Pacing.FramePacer.System(framesPerSecond);
for (int i = 1; i < frames; i++)
{
    pacer.WaitForFrameStart();
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
}

pacer.WaitForFrameStart();
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Rlgl.DrawRenderBatchActive();
Image shot = Raylib.LoadImageFromScreen();
Raylib.EndDrawing();
bool saved = Save(shot, args[0]);
Raylib.UnloadImage(shot);
Raylib.CloseWindow();
return saved ? 0 : 1;

// Written as the game writes its screenshots.
static unsafe bool Save(Image shot, string path)
{
    try
    {
        Barrelhide.Desktop.Screenshots.PngFile.Write(path, new ReadOnlySpan<byte>(shot.Data, shot.Width * shot.Height * 4), shot.Width, shot.Height);
        return true;
    }
    catch (IOException e)
    {
        Console.Error.WriteLine($"could not write {path}: {e.Message}");
        return false;
    }
}
