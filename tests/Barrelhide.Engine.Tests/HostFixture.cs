using Barrelhide.Testing;

namespace Barrelhide.Engine.Tests;

/// <summary>A headless host on a manual clock; <see cref="ClockedHost.Run"/> plays frames of a fixed length.</summary>
public sealed class HostFixture : ClockedHost
{
    public HostFixture(string? dataDirectory = null)
        : base(dataDirectory)
    {
    }
}
