namespace Barrelhide.Engine.Files;

/// <summary>
/// A kind of file the program reads, with the most it will read of one. Each reader names its own kind beside
/// its format, so the cap sits with what knows how large such a file can honestly be.
/// </summary>
/// <param name="What">How the reader's messages name the file ("the saved progress", "the level file").</param>
/// <param name="MaxBytes">The largest file read; a larger one is refused unread.</param>
/// <param name="IsJson">Whether the text is JSON (or JSON lines), whose string escapes must decode to characters.</param>
public sealed record FileKind(string What, long MaxBytes, bool IsJson);
