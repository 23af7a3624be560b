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

    /// <summary>Call once the window is open.</summary>
    public static unsafe void Apply()
    {
        var images = new List<Image>();
        try
        {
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

            if (images.Count > 0)
            {
                Image[] array = images.ToArray();
                fixed (Image* first = array)
                {
                    Raylib.SetWindowIcons(first, array.Length);
                }
            }
        }
        finally
        {
            foreach (Image image in images)
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
