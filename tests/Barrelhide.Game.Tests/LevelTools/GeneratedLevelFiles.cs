/*
 * Builds level files as JSON text from random pieces, some close to playable and some spoiled.
 * Small generators make the text of points, floors, walls and guards; Plausible joins them freely,
 * while Room places them within a room of known length. Mutated draws one of nine kinds and
 * returns its label with the text, so a failing sample says what was done to it. The pieces are
 * plain strings and not objects, which lets the mutations produce text that no serializer would
 * write.
 */
using System.Globalization;
using System.Text;
using CsCheck;

namespace Barrelhide.Game.Tests.LevelTools;

/// <summary>
/// Level files as a careless designer or a broken tool might save them: plausible rooms with walls across the
/// start and guards off the floor, then cut short, retyped, blown up, nested deep or padded past the limits.
/// </summary>
internal static class GeneratedLevelFiles
{
    /// <summary>
    /// Put into the file as they stand. Some are not JSON at all, such as NaN; some are numbers too
    /// large for their type, as 1e400 is for a double and -1e39 for a float; others are valid JSON
    /// of the wrong type.
    /// </summary>
    private static readonly string[] s_oddValues =
        ["NaN", "Infinity", "-Infinity", "1e400", "-1e39", "1e7", "\"ten\"", "true", "null", "[]", "{}", "-0", "0.0000001", "99999999999999999999"];

    /// <summary>
    /// Half the draws are whole numbers, which makes shared edges and coinciding points far more
    /// likely than doubles alone would.
    /// </summary>
    private static readonly Gen<double> s_coordinate = Gen.OneOf(Gen.Int[-12, 30].Select(i => (double)i), Gen.Double[-40, 60]);

    private static readonly Gen<string> s_point = Gen.Select(s_coordinate, s_coordinate, (x, z) => $"{{ \"x\": {N(x)}, \"z\": {N(z)} }}");

    /// <summary>
    /// About one size in ten comes from the larger range, so most floors are of ordinary size and a
    /// few are huge.
    /// </summary>
    private static readonly Gen<string> s_floor = Gen.Select(s_coordinate, s_coordinate, Gen.Frequency((9, Gen.Double[0.5, 16]), (1, Gen.Double[16, 60])), Gen.Frequency((9, Gen.Double[0.5, 40]), (1, Gen.Double[40, 160])),
        (x, z, w, l) => $"{{ \"center\": {{ \"x\": {N(x)}, \"z\": {N(z)} }}, \"size\": {{ \"x\": {N(w)}, \"z\": {N(l)} }} }}");

    /// <summary>
    /// Width and length start at 0.1, so a wall is never without extent, but nothing keeps it off
    /// the start or the finish.
    /// </summary>
    private static readonly Gen<string> s_wall = Gen.Select(s_point, Gen.Double[0.1, 12], Gen.Double[0.1, 12], Gen.Double[-360, 360],
        (at, w, l, r) => $"{{ \"center\": {at}, \"size\": {{ \"x\": {N(w)}, \"y\": 2, \"z\": {N(l)} }}, \"rotation\": {N(r)} }}");

    /// <summary>
    /// The ranges go past sensible values on purpose: the field of view runs from -10 to 400 and
    /// the speed may be 0. There is at least one waypoint, and none is tied to the guard's start or
    /// to a floor.
    /// </summary>
    private static readonly Gen<string> s_guard = Gen.Select(
        Gen.OneOf("navigation", "transform", "teleport"), s_point, s_point.Array[1, 5], Gen.Double[0, 6], Gen.Double[-10, 400], Gen.Double[0, 12], Gen.Double[0, 3],
        (mover, start, waypoints, speed, fov, distance, delay) =>
            $"{{ \"mover\": \"{mover}\", \"start\": {{ \"position\": {start}, \"facing\": 90 }}, \"waypoints\": [ {string.Join(", ", waypoints)} ], " +
            $"\"speed\": {N(speed)}, \"fov\": {N(fov)}, \"viewDistance\": {N(distance)}, \"alarmDelay\": {N(delay)} }}");

    /// <summary>A level file with its pieces drawn at random; it may or may not be playable.</summary>
    public static readonly Gen<string> Plausible = Gen.Select(
        s_floor.Array[1, 3], s_wall.Array[0, 6], s_point.Array[0, 6], s_point, s_point, s_guard.Array[0, 3],
        (floors, walls, coins, start, finish, guards) => new StringBuilder()
            .Append("{\n  \"name\": \"Generated\",\n")
            .Append("  \"floors\": [\n    ").AppendJoin(",\n    ", floors).Append("\n  ],\n")
            .Append("  \"walls\": [\n    ").AppendJoin(",\n    ", walls).Append("\n  ],\n")
            .Append("  \"coins\": [ ").AppendJoin(", ", coins).Append(" ],\n")
            .Append("  \"start\": { \"position\": ").Append(start).Append(", \"facing\": 0 },\n")
            .Append("  \"finish\": { \"position\": ").Append(finish).Append(" },\n")
            .Append("  \"guards\": [\n    ").AppendJoin(",\n    ", guards).Append("\n  ]\n}\n")
            .ToString());

    /// <summary>A 10-wide room with the start at one end, the finish at the other, half-walls, coins and pacing guards inside: mostly playable.</summary>
    public static readonly Gen<string> Room = Gen.Int[20, 36].SelectMany(length => Gen.Select(
        Gen.Select(Gen.Double[5, length - 5], Gen.Bool, (z, left) => $"{{ \"center\": {{ \"x\": {(left ? "-2.5" : "2.5")}, \"z\": {N(z)} }}, \"size\": {{ \"x\": 5, \"y\": 2, \"z\": 0.5 }} }}").Array[0, 2],
        Gen.Select(Gen.Double[-3.5, 3.5], Gen.Double[4, length - 4], (x, z) => $"{{ \"x\": {N(x)}, \"z\": {N(z)} }}").Array[0, 3],
        Gen.Select(Gen.Double[6, length - 6], Gen.Double[0.5, 3], Gen.Double[40, 90], Gen.Double[2, 6], (z, speed, fov, distance) =>
            $"{{ \"mover\": \"transform\", \"start\": {{ \"position\": {{ \"x\": -3.5, \"z\": {N(z)} }}, \"facing\": 90 }}, " +
            $"\"waypoints\": [ {{ \"x\": -3.5, \"z\": {N(z)} }}, {{ \"x\": 3.5, \"z\": {N(z)} }} ], \"speed\": {N(speed)}, \"fov\": {N(fov)}, \"viewDistance\": {N(distance)}, \"alarmDelay\": 0.8 }}").Array[0, 2],
        (walls, coins, guards) =>
            $"{{ \"name\": \"Room\", \"floors\": [ {{ \"center\": {{ \"x\": 0, \"z\": {length / 2} }}, \"size\": {{ \"x\": 10, \"z\": {length} }} }} ],\n" +
            $"  \"walls\": [ {string.Join(", ", walls)} ],\n  \"coins\": [ {string.Join(", ", coins)} ],\n" +
            $"  \"start\": {{ \"position\": {{ \"x\": 0, \"z\": 2 }} }},\n  \"finish\": {{ \"position\": {{ \"x\": 0, \"z\": {length - 2} }} }},\n" +
            $"  \"guards\": [ {string.Join(", ", guards)} ]\n}}\n"));

    /// <summary>
    /// The mutations rely on two things both shapes have: the text is never empty, so dropping a
    /// character by modulo cannot divide by zero, and it contains "coins": [ with exactly that
    /// spacing, which is where the extra coins go in.
    /// </summary>
    private static readonly Gen<string> Either = Gen.OneOf(Plausible, Room);

    /// <summary>A plausible file or a room after one of the ways files go bad (or none).</summary>
    public static readonly Gen<(string Kind, string Json)> Mutated = Gen.Int[0, 8].SelectMany(kind => kind switch
    {
        0 => Either.Select(json => ("as generated", json)),
        1 => Gen.Select(Either, Gen.Double[0, 1], (json, cut) => ("truncated", json[..(int)(json.Length * cut)])),
        2 => Gen.Select(Either, Gen.Int[0, 1000], Gen.OneOf(s_oddValues), (json, n, odd) => ("odd value", ReplaceNumber(json, n, odd))),
        3 => Gen.Select(Either, Gen.Int[0, 1000], Gen.Int[1, 3000], (json, n, depth) => ("deep nesting", ReplaceNumber(json, n, new string('[', depth) + "1" + new string(']', depth)))),
        4 => Gen.Select(Either, Gen.Int[0, 10000], Gen.Char, (json, at, c) => ("stray character", json.Insert(at % (json.Length + 1), c.ToString()))),
        5 => Gen.Select(Either, Gen.Int[0, 10000], (json, at) => ("character dropped", json.Remove(at % json.Length, 1))),
        6 => Gen.Select(Either, Gen.Int[51, 400], s_point, (json, count, coin) => ("too many coins", json.Replace("\"coins\": [ ", "\"coins\": [ " + string.Concat(Enumerable.Repeat(coin + ", ", count)), StringComparison.Ordinal))),
        7 => Gen.Select(Either, Gen.OneOf("\"floors\"", "\"start\"", "\"guards\"", "\"size\"", "\"waypoints\""), Gen.OneOf("\"x\"", "\"floors2\"", "\"start\"", ""), (json, from, to) => ("renamed property", ReplaceFirst(json, from, to))),
        _ => Gen.String.Select(text => ("random text", text)),
    });

    /// <summary>
    /// Keeps at most three decimals, so 2.50049 becomes 2.5, and uses a point whatever the
    /// machine's culture, so the number stays valid JSON.
    /// </summary>
    private static string N(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Replaces the <paramref name="n"/>th number (counted round the file) with <paramref name="value"/>.</summary>
    private static string ReplaceNumber(string json, int n, string value)
    {
        // Collects the position and length of each number first, because the index can only be
        // wrapped once the total is known.
        var starts = new List<(int Start, int Length)>();
        for (int i = 0; i < json.Length; i++)
        {
            // A number starts only at the beginning of the text or after a space, colon or
            // bracket. That leaves out digits inside a name and those after a decimal point, so
            // -2.5 counts as one number.
            if ((char.IsDigit(json[i]) || json[i] == '-') && (i == 0 || json[i - 1] is ' ' or ':' or '['))
            {
                int end = i + 1;
                // Signs and exponent letters are taken in as well, so a value such as 1e-5 is
                // replaced whole.
                while (end < json.Length && (char.IsDigit(json[end]) || json[end] is '.' or 'e' or 'E' or '-' or '+'))
                {
                    end++;
                }

                starts.Add((i, end - i));
                // The loop's own step then skips the character after the number. No start is lost,
                // since that character is neither a digit nor a minus sign.
                i = end;
            }
        }

        // Without this, a text with no numbers would divide by zero in the modulo below.
        if (starts.Count == 0)
        {
            return json;
        }

        (int start, int length) = starts[n % starts.Count];
        // The index counts from zero and wraps: with 24 numbers, n = 1000 gives 1000 % 24 = 16,
        // the seventeenth. The value goes in unquoted and unescaped, so it may be a deep nest of
        // brackets as well as a number.
        return string.Concat(json.AsSpan(0, start), value, json.AsSpan(start + length));
    }

    private static string ReplaceFirst(string json, string from, string to)
    {
        int at = json.IndexOf(from, StringComparison.Ordinal);
        // Only the first occurrence changes, and a text without it comes back as it was. The
        // searched text includes the quotes, so replacing "floors" with nothing leaves a bare
        // colon, which is not valid JSON.
        return at < 0 ? json : string.Concat(json.AsSpan(0, at), to, json.AsSpan(at + from.Length));
    }
}
