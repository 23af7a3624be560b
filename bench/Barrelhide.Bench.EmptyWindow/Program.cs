using System.Globalization;
using Raylib_cs;

// The bench's yardstick for the game's window: a bare window of the game's size and flags that draws FRAMES
// cleared frames at the game's 60 fps (1 by default) and saves the last as the game's --screenshot FILE does
// (with the game's own writer).
// Usage: Barrelhide.Bench.EmptyWindow FILE.png [FRAMES]
if (args.Length is not (1 or 2) || (args.Length == 2 && (!int.TryParse(args[1], CultureInfo.InvariantCulture, out int parsed) || parsed < 1)))
{
    Console.Error.WriteLine("usage: Barrelhide.Bench.EmptyWindow FILE.png [FRAMES]");
    return 2;
}

int frames = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "empty");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window could be opened (is a display set?)");
    return 3;
}

Raylib.SetTargetFPS(60);
for (int i = 1; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.EndDrawing();
}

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
