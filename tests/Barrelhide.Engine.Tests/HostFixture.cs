using Barrelhide.Testing;

namespace Barrelhide.Engine.Tests;

/// <summary>A headless host on a manual clock; <see cref="ClockedHost.Run"/> plays frames of a fixed length.</summary>
public sealed class HostFixture : ClockedHost
{
    /// <param name="failOnComponentFault">false for a test that makes a component fail on purpose.</param>
    public HostFixture(string? dataDirectory = null, bool failOnComponentFault = true)
        : base(dataDirectory, failOnComponentFault: failOnComponentFault)
    {
    }
}
