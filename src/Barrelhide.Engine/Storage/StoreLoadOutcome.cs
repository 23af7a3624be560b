namespace Barrelhide.Engine.Storage;

/// <summary>What a <see cref="KeyValueStore"/> found when it read its file.</summary>
public enum StoreLoadOutcome
{
    /// <summary>A store in memory only, or no file yet: a new player.</summary>
    NoFile,

    /// <summary>Every value was read.</summary>
    Loaded,

    /// <summary>The file was read, but some values were not of their kind and were dropped (each logged by key).</summary>
    ValuesDropped,

    /// <summary>The file was not a store document; it was moved aside, kept, and the store started empty.</summary>
    MovedAside,

    /// <summary>The file could not be read or moved aside; it is left untouched and the store lives in memory only.</summary>
    Unreadable,
}
