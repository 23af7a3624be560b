namespace Barrelhide.Game.Tests.Soak;

/// <summary>The heap is the whole process's: soak tests run alone, after the parallel tests.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    public const string Name = "Soak";
}
