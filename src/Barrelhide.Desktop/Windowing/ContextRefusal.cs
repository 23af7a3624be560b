namespace Barrelhide.Desktop.Windowing;

/// <summary>
/// What becomes of GLFW refusing the 3D view's OpenGL 3.3 context while the window opens: raylib goes on with the
/// window it did not get and the process dies of SIGSEGV, so the refusal ends the process from within raylib's report
/// of it, with a line that says why. Watching the report costs nothing; asking the driver beforehand started it twice.
/// </summary>
public static class ContextRefusal
{
    // GLFW's codes for a context it cannot make: no such API, no such version, no such pixel format.
    private static readonly string[] Refusals = ["GLFW: Error: 65542 ", "GLFW: Error: 65543 ", "GLFW: Error: 65545 "];

    private static Action? _refused;

    /// <summary>Whether raylib's message <paramref name="text"/> says GLFW could not make the window's context.</summary>
    public static bool IsRefusal(string text)
    {
        foreach (string refusal in Refusals)
        {
            if (text.StartsWith(refusal, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs <paramref name="open"/> (raylib opening its window); a refusal meanwhile calls <paramref name="refused"/>, which must not return.</summary>
    public static void While(Action open, Action refused)
    {
        _refused = refused;
        try
        {
            open();
        }
        finally
        {
            _refused = null;
        }
    }

    /// <summary>Called with each of raylib's messages, on the thread that said it.</summary>
    public static void Heard(string text)
    {
        if (_refused is Action refused && IsRefusal(text))
        {
            refused();
        }
    }
}
