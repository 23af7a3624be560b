namespace Barrelhide.Engine.Files;

/// <summary>A file as the kernel knows it: two paths with the same device and inode are the same file.</summary>
public readonly record struct FileIdentity(FileType Type, ulong Device, ulong Inode, long Length);
