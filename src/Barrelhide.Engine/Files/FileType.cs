namespace Barrelhide.Engine.Files;

/// <summary>What kind of thing a path names.</summary>
public enum FileType
{
    Other,
    Regular,
    Folder,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    Link,
}
