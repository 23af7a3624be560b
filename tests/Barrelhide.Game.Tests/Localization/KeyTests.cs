/*
 * Pins down how a localization key is built, printed, compared and hashed. Keys are made through
 * the implicit conversions from a string or a List<string>, so no host or document is needed, and
 * one comparer without state of its own serves the tests here. Equality and hash are checked side
 * by side, because a hash table finds an entry only if equal keys also hash alike.
 */
using DTools;
using Key = DTools.DTextSource.Key;

namespace Barrelhide.Game.Tests.Localization;

public sealed class KeyTests
{
    private static readonly Key.EqualityComparer Comparer = new();

    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "level" }, "[level]")]
    [InlineData(new[] { "menu", "title" }, "[menu], title")]
    [InlineData(new[] { "menu", "title", "short" }, "[menu], title, short")]
    [InlineData(new[] { "" }, "[]")]
    public void Prints_the_name_in_brackets_and_the_further_parts_after_commas(string[] parts, string expected)
    {
        // An attribute can carry an array but not a list, so the parts become a List<string> here,
        // which the implicit conversion takes.
        Key key = parts.ToList();

        Assert.Equal(expected, key.ToString());
    }

    [Fact]
    public void A_string_becomes_a_one_part_key()
    {
        Key key = "level";

        Assert.Equal(new[] { "level" }, key._allKeys);
    }

    [Fact]
    public void A_list_is_copied_in_and_the_key_hands_out_its_own_list()
    {
        var parts = new List<string> { "menu", "title" };
        Key key = parts;
        // Changing the caller's list afterwards exposes a shared reference: without a copy the key
        // would now read menu, button.
        parts[1] = "button";

        Assert.Equal(new[] { "menu", "title" }, key._allKeys);
        // The way back makes no copy, so a change to this list would change the key itself and
        // with it its hash.
        List<string> back = key;
        Assert.Same(key._allKeys, back);
    }

    [Theory]
    [InlineData(new[] { "a" }, new[] { "a" }, true)]
    [InlineData(new[] { "a", "b" }, new[] { "a", "b" }, true)]
    [InlineData(new string[0], new string[0], true)]
    [InlineData(new[] { "a" }, new[] { "A" }, false)]
    [InlineData(new[] { "a", "b" }, new[] { "b", "a" }, false)]
    [InlineData(new[] { "a" }, new[] { "a", "" }, false)]
    [InlineData(new[] { "straße" }, new[] { "strasse" }, false)]
    public void Keys_are_equal_part_by_part_by_ordinal_comparison(string[] left, string[] right, bool equal)
    {
        Key x = left.ToList();
        Key y = right.ToList();

        Assert.Equal(equal, Comparer.Equals(x, y));
        // Asked in both directions, because a comparison that walks only the left key's parts
        // would call "a" equal to "a", "".
        Assert.Equal(equal, Comparer.Equals(y, x));
        if (equal)
        {
            // Only equal keys must share a hash; unequal ones may collide, so nothing is asserted
            // for them.
            Assert.Equal(Comparer.GetHashCode(x), Comparer.GetHashCode(y));
        }
    }

    [Fact]
    public void The_hash_starts_at_19_and_folds_every_part_by_31()
    {
        Key none = new List<string>();
        Key one = "menu";
        Key two = new List<string> { "menu", "title" };
        // .NET seeds string hashes anew in each process, so the expected values are computed here
        // and can't be written as constants.
        int menu = StringComparer.Ordinal.GetHashCode("menu");
        int title = StringComparer.Ordinal.GetHashCode("title");

        Assert.Equal(19, Comparer.GetHashCode(none));
        Assert.Equal(unchecked((19 * 31) + menu), Comparer.GetHashCode(one));
        // The fold runs in part order: 19 * 31 + menu first, then that sum * 31 + title.
        Assert.Equal(unchecked((((19 * 31) + menu) * 31) + title), Comparer.GetHashCode(two));
    }

    [Fact]
    public void The_hash_wraps_on_overflow_instead_of_throwing()
    {
        // Fifty rounds of multiplying by 31 go far beyond the range of an int, so the fold must
        // wrap to finish.
        Key key = Enumerable.Repeat("part", 50).ToList();
        int part = StringComparer.Ordinal.GetHashCode("part");
        int expected = 19;
        for (int i = 0; i < 50; i++)
        {
            expected = unchecked((expected * 31) + part);
        }

        int actual = checked(Comparer.GetHashCode(key));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_missing_part_equals_only_a_missing_part()
    {
        // The null part must be hashed and compared without an exception, and it stays distinct
        // from the empty string.
        Key withNull = new List<string> { "menu", null! };
        Key withNullToo = new List<string> { "menu", null! };
        Key withEmpty = new List<string> { "menu", "" };

        Assert.True(Comparer.Equals(withNull, withNullToo));
        Assert.False(Comparer.Equals(withNull, withEmpty));
        Assert.Equal(Comparer.GetHashCode(withNull), Comparer.GetHashCode(withNullToo));
    }
}
