using Raylib_cs;

// The bench's yardstick for the game's start: a bare window of the game's size and flags that draws one cleared
// frame and saves it as the game's --screenshot FILE --frames 1 does, then ends.
// Usage: Barrelhide.Bench.EmptyWindow FILE.png [WIDTH HEIGHT]
if (args.Length is not (1 or 3))
{
    Console.Error.WriteLine("usage: Barrelhide.Bench.EmptyWindow FILE.png [WIDTH HEIGHT]");
    return 2;
}

int width = args.Length == 3 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 540;
int height = args.Length == 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 960;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(width, height, "empty");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window could be opened (is a display set?)");
    return 3;
}

Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Rlgl.DrawRenderBatchActive();
Image shot = Raylib.LoadImageFromScreen();
Raylib.EndDrawing();
bool saved = Raylib.ExportImage(shot, args[0]);
Raylib.UnloadImage(shot);
Raylib.CloseWindow();
return saved ? 0 : 1;
