/*
 * Exercises DLocalizeMe, which writes a text from a DTextSource to a label on its own object.
 * Without substitutes its code is a key to look up; with them it is a template, and each
 * Substitute in turn replaces its placeholder by a special result registered under its name or,
 * failing that, by a text from the source. Most tests build the objects through the LocalizeMe
 * helper and call Init to write at once instead of running a frame. Special results are registered
 * through a static method but end with the host, so a test registers them after creating its own.
 */
using Barrelhide.Engine.Scenes;
using Barrelhide.Engine.UI;
using DTools;
using Substitute = DTools.DLocalizeMe.Substitute;

namespace Barrelhide.Game.Tests.Localization;

public sealed class LocalizeMeTests
{
    /// <summary>
    /// The text of chain holds a placeholder itself, and money is also used as the name of a
    /// special result, so the tests can tell which of the two sources answered.
    /// </summary>
    private const string Texts = """
        <texts>
          <level EN="Level" />
          <coins EN="Coins" />
          <money EN="Money from the table" />
          <chain EN="coins: {c}" />
        </texts>
        """;

    [Fact]
    public void Without_substitutes_the_code_is_a_key_written_on_the_first_frame()
    {
        using var h = new LocalizationHost();
        var (_, label) = LocalizeMe(h, "level");
        // Adding the component writes nothing; the text arrives with the frame below.
        Assert.Equal(string.Empty, label.Text);

        h.Frame();

        Assert.Equal("Level", label.Text);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void With_substitutes_the_code_is_a_template_that_is_never_looked_up()
    {
        using var h = new LocalizationHost();
        // The placeholder's result is looked up and gives "level Coins". A lookup of the whole
        // code would log a missing key, so the empty error list shows that none took place.
        var (me, label) = LocalizeMe(h, "level {n}", new Substitute { code = "{n}", result = "coins" });

        me.Init();

        Assert.Equal("level Coins", label.Text);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_template_equal_to_a_key_is_still_shown_as_it_stands()
    {
        using var h = new LocalizationHost();
        // The placeholder does not occur in the code, so the mere presence of a substitute
        // decides: the label shows "level", not the table's "Level".
        var (me, label) = LocalizeMe(h, "level", new Substitute { code = "#", result = "coins" });

        me.Init();

        Assert.Equal("level", label.Text);
    }

    [Fact]
    public void Every_occurrence_of_a_placeholder_is_replaced()
    {
        using var h = new LocalizationHost();
        var (me, label) = LocalizeMe(h, "{c} / {c}!", new Substitute { code = "{c}", result = "coins" });

        me.Init();

        Assert.Equal("Coins / Coins!", label.Text);
    }

    [Fact]
    public void A_later_substitute_also_replaces_inside_an_earlier_replacement()
    {
        using var h = new LocalizationHost();
        // Substitutes run in list order on the text so far: "[{x}]" becomes "[coins: {c}]" and
        // then "[coins: Coins]". In the reverse order {c} would be searched for before it exists
        // and would stay in the text.
        var (me, label) = LocalizeMe(h, "[{x}]",
            new Substitute { code = "{x}", result = "chain" },
            new Substitute { code = "{c}", result = "coins" });

        me.Init();

        Assert.Equal("[coins: Coins]", label.Text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void A_blank_placeholder_is_skipped(string? code)
    {
        using var h = new LocalizationHost();
        // A null or empty search string makes string.Replace throw, so such a substitute has to be
        // passed over; the template stays as it is, with both spaces.
        var (me, label) = LocalizeMe(h, "a  b", new Substitute { code = code, result = "coins" });

        me.Init();

        Assert.Equal("a  b", label.Text);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_replacement_key_that_is_missing_gives_the_empty_string_and_is_reported()
    {
        using var h = new LocalizationHost();
        var (me, label) = LocalizeMe(h, "x{m}x", new Substitute { code = "{m}", result = "nothing" });

        me.Init();

        // The missing text counts as empty and the placeholder still goes, so "x{m}x" shrinks to
        // "xx".
        Assert.Equal("xx", label.Text);
        Assert.Equal(new[] { "Не найден ключ локализации: [nothing]" }, h.Errors);
    }

    [Fact]
    public void A_special_result_gives_its_current_value_until_it_is_removed()
    {
        using var h = new LocalizationHost();
        int coins = 7;
        // The delegate captures the variable, not the value 7, so each Init reads what coins holds
        // at that moment. The name is also a table key, and the special result comes first.
        Substitute.RegisterSpecial("money", () => coins.ToString());
        var (me, label) = LocalizeMe(h, "You have {m}", new Substitute { code = "{m}", result = "money" });

        me.Init();
        Assert.Equal("You have 7", label.Text);

        coins = 12;
        // A changed value does not reach the label by itself; Init must run again. It can, because
        // the template in code is not overwritten by the result.
        me.Init();
        Assert.Equal("You have 12", label.Text);

        // Registering a name again replaces the earlier delegate.
        Substitute.RegisterSpecial("money", () => "lots");
        me.Init();
        Assert.Equal("You have lots", label.Text);

        // Null removes the special result, after which the same name is looked up in the table.
        Substitute.RegisterSpecial("money", null);
        me.Init();
        Assert.Equal("You have Money from the table", label.Text);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_special_result_is_called_once_per_apply_and_may_return_nothing()
    {
        using var h = new LocalizationHost();
        int calls = 0;
        Substitute.RegisterSpecial("count", () =>
        {
            calls++;
            return null;
        });
        var substitute = new Substitute { code = "#", result = "count" };

        // A special result needs no source, so null will do here. Both # signs give way to the
        // empty string, which leaves the three spaces between a and b, and the single call serves
        // both places.
        Assert.Equal("a   b", substitute.Apply(null, "a # # b"));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Removing_an_unregistered_special_result_changes_nothing()
    {
        using var h = new LocalizationHost();
        Substitute.RegisterSpecial("never", null);
        var (me, label) = LocalizeMe(h, "{c}", new Substitute { code = "{c}", result = "coins" });

        me.Init();

        Assert.Equal("Coins", label.Text);
    }

    [Fact]
    public void Special_results_belong_to_one_process()
    {
        using (var first = new LocalizationHost())
        {
            // Hides the table's coins text for as long as this host lives; the second host reads
            // "Coins" again.
            Substitute.RegisterSpecial("coins", () => "special");
            var (me, label) = LocalizeMe(first, "{c}", new Substitute { code = "{c}", result = "coins" });
            me.Init();
            Assert.Equal("special", label.Text);
        }

        using var second = new LocalizationHost();
        var (again, secondLabel) = LocalizeMe(second, "{c}", new Substitute { code = "{c}", result = "coins" });
        again.Init();
        Assert.Equal("Coins", secondLabel.Text);
    }

    [Fact]
    public void A_rich_label_wins_over_a_plain_one_on_the_same_object()
    {
        using var h = new LocalizationHost();
        var source = h.Source(Texts);
        var holder = new SceneObject(h.Host, "Title");
        var rich = holder.AddComponent<RichLabel>();
        var plain = holder.AddComponent<Label>();
        var me = holder.AddComponent<DLocalizeMe>();
        me.textSource = source;
        me.code = "level";

        // Both labels are present, and only the rich one is written; the plain one stays empty.
        me.Init();

        Assert.Equal("Level", rich.Text);
        Assert.Equal(string.Empty, plain.Text);
    }

    [Fact]
    public void A_label_added_after_the_first_write_is_ignored()
    {
        using var h = new LocalizationHost();
        var source = h.Source(Texts);
        var holder = new SceneObject(h.Host, "Title");
        var plain = holder.AddComponent<Label>();
        var me = holder.AddComponent<DLocalizeMe>();
        me.textSource = source;
        me.code = "level";
        // The first write settles which label is used, so the rich label added below is passed
        // over although it would otherwise win.
        me.Init();

        var rich = holder.AddComponent<RichLabel>();
        me.code = "coins";
        me.Init();

        Assert.Equal("Coins", plain.Text);
        Assert.Equal(string.Empty, rich.Text);
    }

    [Fact]
    public void Without_a_label_the_text_is_still_looked_up_and_nothing_breaks()
    {
        using var h = new LocalizationHost();
        var source = h.Source(Texts);
        var holder = new SceneObject(h.Host, "Empty");
        var me = holder.AddComponent<DLocalizeMe>();
        me.textSource = source;
        // A missing key is chosen on purpose: the logged error is the only trace a lookup leaves
        // when there is no label.
        me.code = "absent";

        me.Init();
        var late = holder.AddComponent<Label>();
        me.Init();

        Assert.Equal(string.Empty, late.Text);
        // Each Init looks the key up again and reports it again, hence two messages.
        Assert.Equal(2, h.Errors.Count(e => e == "Не найден ключ локализации: [absent]"));
    }

    /// <summary>
    /// Sets everything up but does not call Init, so the caller decides when the text is written.
    /// With no substitutes given, the list is empty and the code is used as a key.
    /// </summary>
    private static (DLocalizeMe Me, Label Label) LocalizeMe(LocalizationHost h, string code, params Substitute[] substitutes)
    {
        var source = h.Source(Texts);
        var holder = new SceneObject(h.Host, "Label");
        var label = holder.AddComponent<Label>();
        var me = holder.AddComponent<DLocalizeMe>();
        me.textSource = source;
        me.code = code;
        me.substitutes = substitutes.ToList();
        return (me, label);
    }
}
