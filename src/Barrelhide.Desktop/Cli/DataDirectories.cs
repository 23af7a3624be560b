namespace Barrelhide.Desktop.Cli;

/// <summary>Where progress lives when --data-dir is not given, after the XDG base directory rules.</summary>
public static class DataDirectories
{
    public const string FolderName = "barrelhide";

    /// <param name="xdgDataHome">The value of XDG_DATA_HOME; ignored when empty or relative, as the XDG rules say.</param>
    /// <param name="home">The user's home folder.</param>
    public static string Default(string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, FolderName);
        }

        return Path.Combine(home, ".local", "share", FolderName);
    }

    public static string FromEnvironment()
    {
        string home = Environment.GetEnvironmentVariable("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Default(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
    }
}
