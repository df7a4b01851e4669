using System.Globalization;
using Xunit;
using Zibbles.Sdk.Util;
using Zibbles.Testing;
using static Zibbles.Game.Tests.StoreText;

namespace Zibbles.Game.Tests.Persistence;

public class StoreTextTests
{
    [Theory]
    [InlineData("", "", true)]
    [InlineData("s|a|xy|i|b|7|", "s:a=xy i:b=7", true)]
    [InlineData("s|a||", "s:a=", true)]
    [InlineData("|s|a|x|", "", false)]
    [InlineData("s|a|x|i||7|s|b|y|", "s:a=x", false)]
    [InlineData("q|s|a|x|", "s:a=x", false)]
    [InlineData("s|a|x|zz|i|b|2|", "s:a=x i:b=2", false)]
    [InlineData("s|a|x|s", "s:a=x", false)]
    [InlineData("s|a|x|s|b", "s:a=x", false)]
    [InlineData("s|a|1|s|a|2|", "s:a=2", true)]
    [InlineData("sx|a|v|", "s:a=v", true)]
    [InlineData("i|a| -12 |i|b|+3|", "i:a=-12 i:b=3", true)]
    [InlineData("f|a|1.5E+07|f|b|-0.25|f|c|1e-5|", "f:a=15000000 f:b=-0.25 f:c=1E-05", true)]
    [InlineData("s|k|text|i|k|4|f|k|0.5|", "s:k=text i:k=4 f:k=0.5", true)]
    [InlineData("s|a|x|s|", "s:a=x", false)]
    [InlineData("s|a|xy", "s:a=xy", false)]
    [InlineData("plain text with no separators", "", false)]
    [InlineData("s|a|x||i|b|2|", "s:a=x", false)]
    public void Reading_follows_the_entry_rules_and_says_when_it_did_not_read_whole(string text, string expected, bool whole)
    {
        var data = new OrvanePlayerPrefsData(Nul(text));

        Assert.Equal(expected, Describe(data));
        Assert.True(whole == (data.ReadProblem == null), data.ReadProblem ?? "read whole");
    }

    [Fact]
    public void Null_text_reads_as_an_empty_store() => Assert.Equal("", Describe(new OrvanePlayerPrefsData(null)));

    [Theory]
    [InlineData("i|a|abc|i|b|7|", "i:b=7", "\"a\"")]
    [InlineData("f|a|1.2.3|s|b|ok|", "s:b=ok", "\"a\"")]
    [InlineData("i|big|99999999999|i|b|1|", "i:b=1", "\"big\"")]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void An_unreadable_number_is_logged_and_skipped(string text, string expected, string keyInLog)
    {
        using var log = new LogCapture();

        // Under a culture whose group separator is the dot, "1.2.3" is a number written there.
        var data = WithCulture("en-US", () => new OrvanePlayerPrefsData(Nul(text)));

        Assert.Equal(expected, Describe(data));
        var line = Assert.Single(log.Lines);
        Assert.Contains(keyInLog, line, StringComparison.Ordinal);
        Assert.Contains(keyInLog, data.ReadProblem, StringComparison.Ordinal);
    }

    [Fact]
    public void Dump_writes_tag_key_value_fields_each_followed_by_the_separator()
    {
        var store = new OrvanePlayerPrefs("");
        store.SetString("a", "xy");
        store.SetInt("b", 7);

        Assert.Equal("s|a|xy|i|b|7|", Readable(store.Dump()!));
    }

    [Fact]
    public void Dump_of_an_empty_store_is_the_empty_text() => Assert.Equal("", new OrvanePlayerPrefs(null).Dump());

    [Fact]
    public void Dump_writes_strings_then_ints_then_floats_whatever_the_order_of_writes()
    {
        var store = new OrvanePlayerPrefs("");
        store.SetFloat("c", 1f);
        store.SetInt("b", 2);
        store.SetString("a", "x");

        Assert.Equal("s|a|x|i|b|2|f|c|1|", Readable(store.Dump()!));
    }

    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(1e7f, "1E+07")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void Floats_are_written_with_seven_significant_digits(float value, string expected)
    {
        var store = new OrvanePlayerPrefs("");
        store.SetFloat("f", value);

        Assert.Equal($"f|f|{expected}|", Readable(store.Dump()!));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fi-FI")]
    [InlineData("ar-SA")]
    public void Numbers_are_written_the_same_under_every_device_culture(string culture)
    {
        var store = new OrvanePlayerPrefs("");
        store.SetInt("i", -1234567);
        store.SetFloat("f", -1.5e-7f);

        var dump = WithCulture(culture, store.Dump);

        Assert.Equal("i|i|-1234567|f|f|-1.5E-07|", Readable(dump!));
    }

    [Theory]
    [InlineData("de-DE", "i|i|-5|f|f|1,5|", "i:i=-5 f:f=1.5")]
    [InlineData("fi-FI", "i|i|\u22125|f|f|\u22121,5|", "i:i=-5 f:f=-1.5")]
    [InlineData("en-US", "f|f|1,234.5|", "f:f=1234.5")]
    public void Texts_written_in_the_device_culture_still_read(string culture, string text, string expected) =>
        Assert.Equal(expected, WithCulture(culture, () => Describe(new OrvanePlayerPrefsData(Nul(text)))));

    [Fact]
    public void An_invariant_text_reads_the_same_under_a_comma_culture() =>
        Assert.Equal("f:f=1.5", WithCulture("de-DE", () => Describe(new OrvanePlayerPrefsData(Nul("f|f|1.5|")))));

    [Fact]
    public void A_key_in_two_tables_is_two_values_and_delete_removes_the_string_first()
    {
        var store = new OrvanePlayerPrefs(Nul("s|k|text|i|k|4|"));

        Assert.True(store.HasKey("k"));
        Assert.Equal("text", store.GetString("k", "?"));
        Assert.Equal(4, store.GetInt("k", 0));
        Assert.Equal(9f, store.GetFloat("k", 9f));

        store.DeleteKey("k");
        Assert.Equal("?", store.GetString("k", "?"));
        Assert.Equal(4, store.GetInt("k", 0));
        Assert.True(store.HasKey("k"));

        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void Keys_are_compared_exactly()
    {
        var store = new OrvanePlayerPrefs("");
        store.SetInt("Coins", 5);

        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins", 0));
    }

    [Fact]
    public void A_null_string_value_reads_as_empty_before_and_after_a_dump()
    {
        var store = new OrvanePlayerPrefs("");
        store.SetString("a", null);

        Assert.Equal("", store.GetString("a", "?"));
        Assert.Equal("s|a||", Readable(store.Dump()!));
        Assert.Equal("", new OrvanePlayerPrefs(store.Dump()).GetString("a", "?"));
    }

    [Fact]
    public void DeleteAll_empties_every_table()
    {
        var store = new OrvanePlayerPrefs(Nul("s|a|x|i|b|1|f|c|2|"));

        store.DeleteAll();

        Assert.Equal("", store.Dump());
    }

    [Fact]
    public void The_text_form_refuses_entries_it_cannot_carry()
    {
        var data = new OrvanePlayerPrefsData("");
        data.strings["a"] = "x\0y";

        var error = Assert.Throws<InvalidOperationException>(data.ToString);
        Assert.Contains("NUL", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Dump_logs_and_gives_null_rather_than_a_text_that_reads_back_wrong()
    {
        var store = new OrvanePlayerPrefs("");
        // The public setters refuse an empty key; plant one behind them to reach the dump's own guard.
        var data = (OrvanePlayerPrefsData)typeof(OrvanePlayerPrefs)
            .GetField("_data", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(store)!;
        data.ints[""] = 1;
        using var log = new LogCapture();

        Assert.Null(store.Dump());
        Assert.Single(log.Lines);
    }

    private static T WithCulture<T>(string name, Func<T> action)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try
        {
            return action();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
