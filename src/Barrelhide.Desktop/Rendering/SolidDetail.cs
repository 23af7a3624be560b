namespace Barrelhide.Desktop.Rendering;

/// <summary>How many segments a round unit solid is made of: its full shape, or fewer for one drawn small.</summary>
public enum SolidDetail
{
    /// <summary>20 slices, 12 stacks: the shape as it was authored to look.</summary>
    Full = 0,

    /// <summary>12 slices, 8 stacks.</summary>
    Reduced = 1,

    /// <summary>8 slices, 6 stacks.</summary>
    Coarse = 2,
}
