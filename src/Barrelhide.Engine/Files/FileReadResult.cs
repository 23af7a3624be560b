namespace Barrelhide.Engine.Files;

/// <summary>The text of a <see cref="BoundedFile"/> read, or why there is none.</summary>
/// <param name="Path">The path as the caller gave it.</param>
/// <param name="Text">The decoded text (no byte-order mark); null on failure.</param>
/// <param name="Reason">One line, with the place for a decoding failure ("line 3, column 9: …"); empty on success.</param>
/// <param name="Type">What was found at the path, where it is known (<see cref="FileType.Other"/> when nothing or unknown).</param>
public sealed record FileReadResult(string Path, string? Text, FileReadFailure Failure, string Reason, FileType Type = FileType.Other)
{
    public bool Succeeded => Failure == FileReadFailure.None;

    /// <summary>"path: reason", for a reader that has no sentence of its own.</summary>
    public override string ToString() => Succeeded ? Path : $"{Path}: {Reason}";
}
