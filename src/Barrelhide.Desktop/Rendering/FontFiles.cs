namespace Barrelhide.Desktop.Rendering;

/// <summary>
/// Finds font files on the machine by name. raylib reads .ttf and .otf only (not font collections), so the
/// candidates are single fonts: DejaVu Sans for Latin and Cyrillic, a CJK font when one is installed.
/// </summary>
public static class FontFiles
{
    public static readonly string[] Regular = { "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf" };

    public static readonly string[] Bold = { "DejaVuSans-Bold.ttf", "NotoSans-Bold.ttf", "LiberationSans-Bold.ttf", "FreeSansBold.ttf" };

    public static readonly string[] Cjk =
    {
        "NotoSansCJKsc-Regular.otf", "NotoSansSC-Regular.otf", "NotoSansCJKjp-Regular.otf", "NotoSansJP-Regular.otf",
        "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "SourceHanSansSC-Regular.otf", "wqy-microhei.ttf",
    };

    public static IEnumerable<string> Folders()
    {
        string home = Environment.GetEnvironmentVariable("HOME") ?? string.Empty;
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        if (home.Length > 0)
        {
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }

        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        }

        if (OperatingSystem.IsMacOS())
        {
            yield return "/Library/Fonts";
            yield return "/System/Library/Fonts";
        }
    }

    /// <summary>The first of <paramref name="names"/> (in their order of preference) found in <paramref name="folders"/>.</summary>
    public static string? Find(IReadOnlyList<string> names, IEnumerable<string> folders)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string folder in folders)
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }

            try
            {
                foreach (string file in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
                {
                    found.TryAdd(Path.GetFileName(file), file);
                }
            }
            catch (IOException)
            {
                // A folder that vanished while we looked holds nothing for us.
            }
        }

        foreach (string name in names)
        {
            if (found.TryGetValue(name, out string? path))
            {
                return path;
            }
        }

        return null;
    }
}
