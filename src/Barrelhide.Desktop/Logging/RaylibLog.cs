using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Barrelhide.Engine.Diagnostics;
using Raylib_cs;

namespace Barrelhide.Desktop.Logging;

/// <summary>
/// Sends raylib's own messages through our log instead of raylib's printf to standard output: its warnings
/// and errors only (the rest is start-up chatter for raylib's developers). raylib has one callback for the
/// process, so one log receives it at a time: the window's, while it is open.
/// </summary>
public static unsafe class RaylibLog
{
    public const string Prefix = "raylib: ";

    // Said by our own sound output in one line of its own: raylib's lines about the same missing device would double it.
    private static readonly string[] SaidElsewhere = { "AUDIO: Failed to initialize" };

    private static Log? _target;

    /// <summary>Points raylib's messages at <paramref name="log"/>; call before the window opens, so its start is covered.</summary>
    public static void Attach(Log log)
    {
        _target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Receive);
    }

    /// <summary>Stops sending to <paramref name="log"/> if it is the one attached; later messages are dropped, not printed.</summary>
    public static void Detach(Log log)
    {
        Interlocked.CompareExchange(ref _target, null, log);
    }

    /// <summary>What a raylib message becomes in our log: its level, or null to drop it, and its text.</summary>
    public static (LogLevel? Level, string Text) Translate(int raylibLevel, string message)
    {
        string text = message.Trim();
        LogLevel? level = (TraceLogLevel)raylibLevel switch
        {
            TraceLogLevel.Warning => LogLevel.Warning,
            TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
            _ => null,
        };

        foreach (string said in SaidElsewhere)
        {
            if (text.StartsWith(said, StringComparison.Ordinal))
            {
                level = null;
            }
        }

        return (level, Prefix + text);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Receive(int raylibLevel, sbyte* format, sbyte* args)
    {
        try
        {
            Log? log = _target;
            if (log is null || raylibLevel < (int)TraceLogLevel.Warning)
            {
                return;
            }

            string message = Raylib_cs.Logging.GetLogMessage(new IntPtr(format), new IntPtr(args)).Trim();
            var (level, text) = Translate(raylibLevel, message);
            if (level is LogLevel l)
            {
                log.Write(l, text);
            }

            Windowing.ContextRefusal.Heard(message);
        }
        catch (Exception)
        {
            // An exception must not cross into native code; a lost raylib message is the lesser harm.
        }
    }
}
