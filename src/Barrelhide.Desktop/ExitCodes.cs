namespace Barrelhide.Desktop;

public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The game failed while running.</summary>
    public const int Failure = 1;

    /// <summary>A bad command line.</summary>
    public const int UsageError = 2;

    /// <summary>No window could be opened, or it cannot draw the 3D view (no OpenGL 3.3).</summary>
    public const int NoDisplay = 3;

    /// <summary>The build holds no game content to run.</summary>
    public const int NoContent = 4;
}
