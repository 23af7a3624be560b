using Barrelhide.Bench.Windowed;

// Whole windowed frames: needs a display (xvfb-run -a on a machine without one).
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: Barrelhide.Bench windowed [SHAPES [LABELS [FRAMES]]] | game [FRAMES]");
    return args.Length == 0 ? 2 : 0;
}

if (args[0] == "windowed")
{
    int shapes = args.Length > 1 ? int.Parse(args[1]) : 500;
    int labels = args.Length > 2 ? int.Parse(args[2]) : 40;
    int frames = args.Length > 3 ? int.Parse(args[3]) : 300;
    return WindowedFrames.Run($"{shapes} shapes, {labels} labels", new CrowdScene(shapes, labels), frames, Console.Out);
}

if (args[0] == "game")
{
    int frames = args.Length > 1 ? int.Parse(args[1]) : 600;
    return WindowedFrames.Run("game", new Barrelhide.Desktop.GameContent(), frames, Console.Out);
}

Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
return 2;
