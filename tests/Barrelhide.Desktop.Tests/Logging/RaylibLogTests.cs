/*
 * Checks how raylib's trace messages become entries in the game's log. One test calls the
 * translation directly with a raylib level and text; the other attaches a log, lets raylib itself
 * emit messages, and reads what arrived. Because the callback belongs to the whole process,
 * attaching and detaching must pair up within a test.
 */
using Barrelhide.Desktop.Logging;
using Barrelhide.Engine.Diagnostics;
using Raylib_cs;

namespace Barrelhide.Desktop.Tests.Logging;

/// <summary>raylib's own messages in our log: warnings and errors only, and none that our own lines already say.</summary>
/// <remarks>With the window tests: raylib has one log callback for the process.</remarks>
[Collection(Window.WindowCollection.Name)]
public sealed class RaylibLogTests
{
    /// <summary>
    /// A null expected level means the message is dropped. The audio row is a warning and still
    /// yields null, so the choice depends on the text as well as the level.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Info, "DISPLAY: Device initialized successfully", null)]
    [InlineData(TraceLogLevel.Debug, "whatever", null)]
    [InlineData(TraceLogLevel.Warning, "SHADER: [ID 3] Failed to compile", LogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, "GLFW: Failed to initialize", LogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, "out of memory", LogLevel.Error)]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", null)]
    public void A_raylib_message_becomes_a_warning_or_error_of_ours_or_is_dropped(TraceLogLevel level, string message, LogLevel? expected)
    {
        // The added line feed must be gone from the result, and the prefix is there even for
        // dropped messages.
        var (ours, text) = RaylibLog.Translate((int)level, message + "\n");

        Assert.Equal(expected, ours);
        Assert.Equal("raylib: " + message, text);
    }

    [Fact]
    public void A_message_raylib_logs_reaches_the_attached_log_and_not_one_detached()
    {
        var log = new Log();
        RaylibLog.Attach(log);
        try
        {
            Raylib.TraceLog(TraceLogLevel.Warning, "TEST: a warning from raylib");
            Raylib.TraceLog(TraceLogLevel.Info, "TEST: chatter");

            LogEntry entry = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Warning, entry.Level);
            Assert.Equal("raylib: TEST: a warning from raylib", entry.Message);
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not write into this log.
            RaylibLog.Detach(log);
        }

        Raylib.TraceLog(TraceLogLevel.Warning, "TEST: after");
        Assert.Single(log.Entries);
    }
}
