using Barrelhide.Engine.Platform;
using Barrelhide.Engine.Rendering;

namespace Barrelhide.Desktop.Cli;

/// <summary>What the command line asked for, already checked.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The language given by --lang; null means the operating system's language.</summary>
    public SystemLanguage? Language { get; init; }

    /// <summary>Full path of the folder for progress and settings.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Delete the progress file before the game starts.</summary>
    public bool Reset { get; init; }

    /// <summary>Development aids (level select, verbose graphics log).</summary>
    public bool Dev { get; init; }

    /// <summary>Full path of the PNG to save after <see cref="ScreenshotFrames"/> drawn frames; then the program ends.</summary>
    public string? ScreenshotPath { get; init; }

    public int ScreenshotFrames { get; init; } = DesktopCommandLine.DefaultScreenshotFrames;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>Full path of a level file to play on its own (--level); null plays the game's levels.</summary>
    public string? LevelFile { get; init; }

    /// <summary>A new endless run from this seed (--seed), for bug reports; null starts at the menu as usual.</summary>
    public int? EndlessSeed { get; init; }

    /// <summary>Where the game keeps its store and analytics: a level file plays on a store of its own, beside the player's.</summary>
    public string StoreDirectory => LevelFile is null ? DataDirectory : Barrelhide.LevelTools.Play.CustomLevelSession.StoreDirectoryFor(DataDirectory);

    /// <summary>The graphics quality given by --quality; null follows the stored setting (and its changes while running).</summary>
    public GraphicsQuality? Quality { get; init; }

    /// <summary>--width, --height or --fullscreen was given: that run's window is the command line's, not the stored one.</summary>
    public bool WindowGiven { get; init; }
}
