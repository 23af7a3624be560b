/*
 * Maps the file name of a designer-set level to the walks to be tried on it, as a list because a
 * level that should fail may have more than one attempt. A call builds its players afresh, with
 * their steps queued in the order they are chained, and nothing moves until a player is given a
 * level to play. A name without a script throws, so a new level needs an entry here first.
 */
namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>The hand-written plans for the designer set: for a winnable level a way to win it, for an unwinnable one the attempts a player would make.</summary>
internal static class Scripts
{
    /// <summary>
    /// In the waits, g[0] is the first guard in the level's order. Two waits in a row catch a
    /// direction: below 16.5 and then above 18.5 means the guard has come back up, wherever it was
    /// when the wait began.
    /// </summary>
    public static IReadOnlyList<ScriptedPlayer> For(string file) => file switch
    {
        "pass-plain.json" => [new ScriptedPlayer().To(0, 26)],
        "pass-grass-only.json" => [new ScriptedPlayer().To(-3.2f, 3).To(-3.2f, 22)],
        "pass-wait-for-patrol.json" => [new ScriptedPlayer().To(-3, 10).Until(g => g[0].Z < 16.5f).Until(g => g[0].Z > 18.5f).To(0, 11).To(0, 13).To(3, 20)],
        "pass-long-detour.json" => [new ScriptedPlayer().To(-5, 3).To(-5, 27).To(5, 28)],
        "pass-two-lanes.json" => [new ScriptedPlayer().To(-5, 3).To(-5, 27).To(0, 28)],
        "pass-fence-1.0.json" or "pass-fence-1.19.json" => [new ScriptedPlayer().To(-3.5f, 28)],
        "pass-start-cleared.json" => [new ScriptedPlayer().To(4, 14)],
        "pass-gap-0.95.json" or "pass-gap-1.1.json" => [new ScriptedPlayer().To(0, 10).To(0, 14).To(0, 22)],
        "pass-corner-turns.json" => [new ScriptedPlayer().Until(g => g[0].X > 3f && g[0].Z < 13f).To(-8, 28)],
        "pass-four-minutes.json" => [Serpentine()],
        "pass-forgiven-glimpse.json" => [new ScriptedPlayer().To(-0.8f, 10.3f).To(0, 13.3f).To(-4, 14.3f)],
        "pass-follow-behind.json" => [new ScriptedPlayer().Until(g => g[0].Z > 21f).To(-3, 24)],
        "pass-behind-crates.json" => [new ScriptedPlayer().To(-1.1f, 2).To(-1.1f, 29)],
        "fail-sealed-finish.json" => [new ScriptedPlayer().To(0, 23), new ScriptedPlayer().To(-4, 10).To(-4, 27).To(0, 27).To(0, 23)],
        "fail-gap-0.85.json" => [new ScriptedPlayer().To(0, 10).To(0, 14).To(0, 22)],
        "fail-guard-on-finish.json" => [new ScriptedPlayer().To(0, 22), new ScriptedPlayer().To(-9, 3).To(-9, 27).To(0, 22)],
        "fail-start-in-cone.json" => [new ScriptedPlayer().To(0, 28), new ScriptedPlayer().To(-4.5f, 2).To(-4.5f, 28).To(0, 28), new ScriptedPlayer().To(0, 0.6f).To(4.5f, 0.6f).To(4.5f, 28)],
        "fail-uncrossable-cone.json" => [new ScriptedPlayer().To(-4.3f, 3).To(-4.3f, 28).To(0, 28), new ScriptedPlayer().To(0, 28)],
        "fail-watched-doorway.json" => [new ScriptedPlayer().To(0, 11).To(-4.5f, 17).To(-4.5f, 25).To(0, 25), new ScriptedPlayer().To(0, 25)],
        "fail-grass-with-gap.json" => [new ScriptedPlayer().To(-3, 22)],
        _ => throw new ArgumentException($"No script for {file}.", nameof(file)),
    };

    /// <summary>Up and down the eleven lanes, through the opening at the end of each.</summary>
    private static ScriptedPlayer Serpentine()
    {
        var player = new ScriptedPlayer();
        for (int lane = 0; lane < 11; lane++)
        {
            // Lane 0 runs at z 1.5 and lane 10 at 31.5; even lanes end at x 48.75, odd ones at
            // -48.75.
            float z = 1.5f + (lane * 3);
            float end = lane % 2 == 0 ? 48.75f : -48.75f;
            player.To(end, z);
            if (lane < 10)
            {
                // Crosses to the next lane at the same x, so the walk stays straight; the last
                // lane has none to cross to.
                player.To(end, z + 3);
            }
        }

        return player.To(48, 31.5f);
    }
}
