using System.Runtime.InteropServices;
using Barrelhide.IconPainter;
using Raylib_cs;

// Paints the program's icon at the sizes the Linux desktop asks for, into an XDG icon theme tree:
// ROOT/hicolor/NxN/apps/barrelhide.png. Usage: Barrelhide.IconPainter ROOT (packaging/linux/icons).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Barrelhide.IconPainter ICON-ROOT");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
foreach (int size in new[] { 48, 64, 128, 256 })
{
    string folder = Path.Combine(args[0], "hicolor", $"{size}x{size}", "apps");
    Directory.CreateDirectory(folder);
    string path = Path.Combine(folder, "barrelhide.png");
    if (!Save(BarrelIcon.Paint(size), size, path))
    {
        Console.Error.WriteLine($"could not write {path}");
        return 1;
    }

    Console.WriteLine(path);
}

return 0;

static unsafe bool Save(byte[] rgba, int size, string path)
{
    Image image = Raylib.GenImageColor(size, size, Color.Blank);
    try
    {
        Marshal.Copy(rgba, 0, (IntPtr)image.Data, rgba.Length);
        return Raylib.ExportImage(image, path);
    }
    finally
    {
        Raylib.UnloadImage(image);
    }
}
