using System.Globalization;
using System.Text;
using Xunit;
using Zibbles.Engine;
using Zibbles.Engine.Raylib;
using Zibbles.Infra;
using Zibbles.Scenes;
using Zibbles.Testing;

namespace Zibbles.App.Tests;

/// <summary>
/// Every character the game writes numbers and dates with, in every region of its seven languages, has a glyph in the
/// atlas raylib builds from the shipped font: a missing one is drawn as '?'.
/// </summary>
public sealed class FontCoverageTests
{
    private static readonly string[] Languages = ["en", "es", "de", "fr", "pt", "it", "ru"];

    private static readonly int[] Numbers = [0, 7, 999, 1_000, 1_234, 25_000, 999_999, 1_234_567, int.MaxValue, -1_234];

    private static readonly DateOnly[] Dates = [new(2027, 1, 2), new(2027, 12, 24), new(2028, 2, 29)];

    [Fact]
    public void Coin_counts_and_daily_dates_in_every_region_of_the_seven_languages_use_only_glyphs_of_the_font()
    {
        Font atlas = FontLoader.ReadTable(Path.Combine(RepoContent.Dir, GameSetup.FontKey), 48, FontGlyphs.Codepoints);
        var missing = new SortedDictionary<int, string>();
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            foreach (CultureInfo culture in CultureInfo.GetCultures(CultureTypes.SpecificCultures))
            {
                if (Array.IndexOf(Languages, culture.TwoLetterISOLanguageName) < 0)
                {
                    continue;
                }

                CultureInfo.CurrentCulture = culture;
                foreach (int n in Numbers)
                {
                    Check(atlas, Utils.CurrencyString(n), culture.Name, missing);
                }
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        foreach (SystemLanguage language in Enum.GetValues<SystemLanguage>())
        {
            string format = ExtraStrings.TableFor(language)["DailyDate"];
            foreach (DateOnly d in Dates)
            {
                Check(atlas, d.ToString(format, CultureInfo.InvariantCulture), language.ToString(), missing);
            }
        }

        Assert.True(missing.Count == 0, "not in the atlas: " + string.Join(", ", missing.Select(m => $"U+{m.Key:X4} ({m.Value})")));
    }

    [Fact]
    public void A_French_thousands_group_is_a_narrow_blank_drawn_narrower_than_a_space()
    {
        Font atlas = FontLoader.ReadTable(Path.Combine(RepoContent.Dir, GameSetup.FontKey), 48, FontGlyphs.Codepoints);
        string text = 1234.ToString("N0", CultureInfo.GetCultureInfo("fr-FR"));

        Assert.Equal("1\u202F234", text);
        Assert.InRange(atlas.Advance(FontGlyphs.NarrowSpace, 48), 1f, atlas.Advance(' ', 48) - 1f);
    }

    private static void Check(Font atlas, string text, string where, SortedDictionary<int, string> missing)
    {
        foreach (Rune r in text.EnumerateRunes())
        {
            if (!atlas.HasGlyph(r.Value))
            {
                missing.TryAdd(r.Value, where + " \"" + text + "\"");
            }
        }
    }
}
