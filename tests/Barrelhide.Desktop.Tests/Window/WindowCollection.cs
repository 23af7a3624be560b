namespace Barrelhide.Desktop.Tests.Window;

/// <summary>raylib has one window per process: window tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
