namespace Barrelhide.Engine.Files;

/// <summary>Why a <see cref="BoundedFile"/> read gave no text.</summary>
public enum FileReadFailure
{
    /// <summary>The text was read.</summary>
    None,

    /// <summary>Nothing is at the path.</summary>
    Missing,

    /// <summary>A folder, FIFO, device or socket: refused before a byte is read.</summary>
    NotRegular,

    /// <summary>Larger than its kind allows.</summary>
    TooLarge,

    /// <summary>The system refused the read (permission, an I/O error).</summary>
    Unreadable,

    /// <summary>Not UTF-8, or (for JSON) text that decodes to no character.</summary>
    NotText,
}
