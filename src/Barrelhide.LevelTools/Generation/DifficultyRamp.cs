namespace Barrelhide.LevelTools.Generation;

/// <summary>
/// Difficulties rising evenly from <see cref="From"/> to <see cref="To"/> over <see cref="Count"/> levels. The levels
/// made at them are then put in the order of their measured difficulty (<see cref="Order"/>): what the bot found
/// hard comes later, whatever the generator meant.
/// </summary>
public sealed record DifficultyRamp(float From, float To, int Count)
{
    public float DifficultyAt(int index) =>
        Count <= 1 ? From : From + ((To - From) * index / (Count - 1));

    /// <summary>The proven levels from easiest to hardest by their measure; ties keep their order.</summary>
    public static List<ProvenLevel> Order(IEnumerable<ProvenLevel> levels) =>
        levels.OrderBy(level => level.MeasuredDifficulty).ToList();
}
