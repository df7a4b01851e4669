using Xunit;
using Zibbles.Engine;
using Zibbles.Infra;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Infra;

public sealed class StringsTests : IDisposable
{
    private static readonly (SystemLanguage Language, IReadOnlyDictionary<string, string> Table)[] Tables =
    [
        (SystemLanguage.English, Strings.English), (SystemLanguage.Spanish, Strings.Es), (SystemLanguage.German, Strings.De),
        (SystemLanguage.French, Strings.Fr), (SystemLanguage.Portuguese, Strings.Pt), (SystemLanguage.Italian, Strings.It),
        (SystemLanguage.Russian, Strings.Ru),
    ];

    public StringsTests() => Strings.Reset();

    public void Dispose() => Strings.Reset();

    [Theory]
    [InlineData(SystemLanguage.English, "Hint", "Hint")]
    [InlineData(SystemLanguage.German, "Hint", "Trinkgeld")]
    [InlineData(SystemLanguage.German, "On", "+")]
    [InlineData(SystemLanguage.German, "Off", "-")]
    [InlineData(SystemLanguage.German, "Claim", "<size=90%>Erhalten</size>")]
    [InlineData(SystemLanguage.Spanish, "Ready", "Listo")]
    [InlineData(SystemLanguage.French, "Ok", "d'accord")]
    [InlineData(SystemLanguage.Portuguese, "Shop", "Comprar")]
    [InlineData(SystemLanguage.Italian, "Sfx", "Suoni")]
    [InlineData(SystemLanguage.Russian, "Ok", "\u041E\u041A")]
    [InlineData(SystemLanguage.Russian, "On", "V")]
    [InlineData(SystemLanguage.Russian, "Off", "X")]
    [InlineData(SystemLanguage.Russian, "NewZibbleUnlock", "разблокировка\nнового приятеля")]
    [InlineData(SystemLanguage.Other, "Hint", "Hint")]
    [InlineData(SystemLanguage.English, "NoSuchKey", "")]
    public void The_system_language_picks_the_table_at_the_first_get(SystemLanguage language, string key, string expected)
    {
        using var host = new HeadlessHost();
        host.Backend.System.Language = language;
        Assert.Equal(expected, Strings.Get(key));
    }

    [Fact]
    public void Every_table_defines_the_same_22_keys_and_every_glyph_is_in_the_font_atlas()
    {
        var glyphs = new HashSet<int>(FontGlyphs.Codepoints);
        foreach (var (language, table) in Tables)
        {
            Assert.Equal(Strings.English.Keys.Order(), table.Keys.Order());
            Assert.Equal(22, table.Count);
            string missing = string.Concat(table.Values.SelectMany(v => v).Where(c => c != '\n' && !glyphs.Contains(c)).Distinct());
            Assert.True(missing.Length == 0, $"{language} needs glyphs outside the atlas: {missing}");
        }
    }

    [Fact]
    public void Binders_follow_a_language_change_but_texts_set_by_code_keep_the_old_language()
    {
        using var host = new HeadlessHost();
        UiText bound = Label("Hint", "authored");
        UiText byCode = new SceneObject("Ready").AddComponent<UiText>();
        host.Frame();
        byCode.Text = Strings.Get("Ready");
        Assert.Equal("Hint", bound.Text);

        Strings.ChangeLanguage(SystemLanguage.French);

        Assert.Equal("Indice", bound.Text);
        Assert.Equal("Ready", byCode.Text);
        Assert.Equal("Prêt", Strings.Get("Ready"));
    }

    [Theory]
    [InlineData("NoSuchKey", "* Missing Text * key=NoSuchKey")]
    [InlineData("", null)]
    public void A_binder_without_a_text_keeps_the_authored_label(string key, string? logged)
    {
        using var host = new HeadlessHost();
        UiText label = Label(key, "authored");
        using var log = new LogCapture();

        host.Frame();

        Assert.Equal("authored", label.Text);
        Assert.Equal(logged == null ? [] : [logged], log.Lines);
    }

    [Fact]
    public void A_destroyed_binder_no_longer_hears_language_changes()
    {
        using var host = new HeadlessHost();
        UiText label = Label("Map", "authored");
        host.Frame();
        SceneObject.Destroy(label.SceneObject);
        host.Frame();

        Strings.ChangeLanguage(SystemLanguage.German);

        Assert.Equal("Map", label.Text);
    }

    private static UiText Label(string key, string authored)
    {
        var o = new SceneObject("Label");
        UiText text = o.AddComponent<UiText>();
        text.Text = authored;
        o.AddComponent<StringBinder>()._key = key;
        return text;
    }
}
