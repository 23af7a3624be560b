using System.Reflection;
using Raylib_cs;

namespace Barrelhide.Desktop;

/// <summary>The barrel icon on the window, at every size the program carries; the window manager picks the one it needs.</summary>
public static class WindowIcon
{
    private const string Prefix = "icons/";

    /// <summary>The icons' resource names, smallest first.</summary>
    public static IReadOnlyList<string> ResourceNames { get; } = Assembly.GetExecutingAssembly().GetManifestResourceNames()
        .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal))
        .OrderBy(n => n.Length).ThenBy(n => n, StringComparer.Ordinal)
        .ToArray();

    /// <summary>Decodes the icons; needs no window, so it may run while the window opens. The caller applies and unloads them.</summary>
    public static Image[] Load()
    {
        var images = new List<Image>();
        foreach (string name in ResourceNames)
        {
            using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)!;
            using var bytes = new MemoryStream();
            stream.CopyTo(bytes);
            Image image = Raylib.LoadImageFromMemory(".png", bytes.ToArray());
            if (image.Width > 0)
            {
                // GLFW takes the icons as 8-bit RGBA.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
        }

        return images.ToArray();
    }

    /// <summary>Puts <paramref name="icons"/> on the open window and unloads them.</summary>
    public static unsafe void Apply(Image[] icons)
    {
        try
        {
            if (icons.Length > 0)
            {
                fixed (Image* first = icons)
                {
                    Raylib.SetWindowIcons(first, icons.Length);
                }
            }
        }
        finally
        {
            Unload(icons);
        }
    }

    public static void Unload(Image[] icons)
    {
        foreach (Image image in icons)
        {
            Raylib.UnloadImage(image);
        }
    }
}
