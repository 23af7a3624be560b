/*
 * Holds one immutable set of nine colours per theme and hands out the matching one through For.
 * The meadow set is written in full and the others are copies of it with some colours replaced, so
 * a change to meadow also reaches whatever a copy leaves out. The sets are static and shared by
 * all callers, which is harmless because a record's init-only values cannot be reassigned. A new
 * theme needs both a set and a case in For, which otherwise throws.
 */
using Barrelhide.Game.Content.Levels;

namespace Barrelhide.Game.Content.World;

/// <summary>The colours of one <see cref="LevelTheme"/>: what the level builder and the backdrop paint with.</summary>
public sealed record LevelColours(
    Vector4 Floor,
    Vector4 Wall,
    Vector4 Crate,
    Vector4 Pillar,
    Vector4 Grass,
    Vector4 Ground,
    Vector4 Trunk,
    Vector4 Crown,
    Vector4 CrownLight)
{
    /// <summary>
    /// Must stay above the other sets: static fields are initialised in textual order, and copying
    /// from a meadow that is still null would make the type's initialisation fail.
    /// </summary>
    private static readonly LevelColours s_meadow = new(
        Floor: new(0.78f, 0.8f, 0.74f, 1f),
        Wall: new(0.55f, 0.58f, 0.66f, 1f),
        Crate: new(0.7f, 0.52f, 0.3f, 1f),
        Pillar: new(0.6f, 0.6f, 0.62f, 1f),
        Grass: new(0.25f, 0.7f, 0.3f, 0.8f),
        Ground: new(0.47f, 0.62f, 0.42f, 1f),
        Trunk: new(0.45f, 0.32f, 0.2f, 1f),
        Crown: new(0.27f, 0.5f, 0.3f, 1f),
        CrownLight: new(0.36f, 0.6f, 0.33f, 1f));

    /// <summary>
    /// Only Trunk comes from meadow here. Grass keeps an alpha of 0.8, while the other colours are
    /// opaque.
    /// </summary>
    private static readonly LevelColours s_desert = s_meadow with
    {
        Floor = new(0.93f, 0.84f, 0.64f, 1f),
        Wall = new(0.78f, 0.56f, 0.38f, 1f),
        Crate = new(0.6f, 0.4f, 0.22f, 1f),
        Pillar = new(0.85f, 0.72f, 0.52f, 1f),
        Grass = new(0.55f, 0.68f, 0.25f, 0.8f),
        Ground = new(0.86f, 0.72f, 0.48f, 1f),
        Crown = new(0.42f, 0.55f, 0.25f, 1f),
        CrownLight = new(0.52f, 0.62f, 0.3f, 1f),
    };

    /// <summary>
    /// Replaces everything but Trunk.
    /// </summary>
    private static readonly LevelColours s_snow = s_meadow with
    {
        Floor = new(0.92f, 0.95f, 0.98f, 1f),
        Wall = new(0.58f, 0.68f, 0.8f, 1f),
        Crate = new(0.55f, 0.42f, 0.32f, 1f),
        Pillar = new(0.75f, 0.82f, 0.9f, 1f),
        Grass = new(0.3f, 0.55f, 0.45f, 0.8f),
        Ground = new(0.85f, 0.9f, 0.95f, 1f),
        Crown = new(0.2f, 0.4f, 0.35f, 1f),
        CrownLight = new(0.3f, 0.48f, 0.42f, 1f),
    };

    /// <summary>
    /// Also keeps only meadow's Trunk.
    /// </summary>
    private static readonly LevelColours s_dusk = s_meadow with
    {
        Floor = new(0.62f, 0.58f, 0.7f, 1f),
        Wall = new(0.36f, 0.32f, 0.48f, 1f),
        Crate = new(0.62f, 0.4f, 0.3f, 1f),
        Pillar = new(0.5f, 0.46f, 0.6f, 1f),
        Grass = new(0.28f, 0.55f, 0.42f, 0.8f),
        Ground = new(0.34f, 0.36f, 0.46f, 1f),
        Crown = new(0.22f, 0.34f, 0.36f, 1f),
        CrownLight = new(0.3f, 0.42f, 0.4f, 1f),
    };

    /// <summary>
    /// Keeps the whole meadow tree, Trunk, Crown and CrownLight, so retinting meadow's trees
    /// changes these too.
    /// </summary>
    private static readonly LevelColours s_harbour = s_meadow with
    {
        Floor = new(0.72f, 0.6f, 0.46f, 1f),
        Wall = new(0.45f, 0.35f, 0.28f, 1f),
        Crate = new(0.8f, 0.55f, 0.25f, 1f),
        Pillar = new(0.4f, 0.42f, 0.45f, 1f),
        Grass = new(0.3f, 0.62f, 0.35f, 0.8f),
        Ground = new(0.3f, 0.52f, 0.7f, 1f),
    };

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="theme"/> is not one of the themes.</exception>
    public static LevelColours For(LevelTheme theme) => theme switch
    {
        LevelTheme.Meadow => s_meadow,
        LevelTheme.Desert => s_desert,
        LevelTheme.Snow => s_snow,
        LevelTheme.Dusk => s_dusk,
        LevelTheme.Harbour => s_harbour,
        _ => throw new ArgumentOutOfRangeException(nameof(theme)),
    };
}
