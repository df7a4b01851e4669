using System.Globalization;
using System.Text;
using CsCheck;
using Xunit;
using Zibbles.Sdk.Util;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Persistence;

public class StoreTextPropertyTests
{
    private static readonly int Texts = Suite.Runs(100_000);

    // Separators, tags and the pieces of numbers in several cultures, so random texts hit every branch of the reader.
    private const string Alphabet = "\0\0\0\0sssiiifffqx0123456789-+.,E e\u2212\u00a0NaInfity\u00e9\u0416 ";

    private static readonly Gen<string> KeyGen = Gen.String[Gen.Char["abcdefghijklmnopqrstuvwxyz_GK0123456789 .\u00e9\u0416\u2603"], 1, 12];

    private static readonly Gen<string> ValueGen = Gen.String[Gen.Char.Where(c => c != '\0'), 0, 24];

    private static readonly Gen<Store> StoreGen = Gen.Select(
        Gen.Select(KeyGen, ValueGen).Array[0, 12],
        Gen.Select(KeyGen, Gen.Int).Array[0, 12],
        Gen.Select(KeyGen, Gen.Float).Array[0, 12],
        (s, i, f) => new Store(s, i, f));

    private static readonly Gen<string> RandomTextGen = Gen.String[Gen.Char[Alphabet], 0, 80];

    private static readonly Gen<string> MutatedDumpGen = Gen.Select(
        StoreGen,
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, int.MaxValue], Gen.Char[Alphabet]).Array[1, 6],
        (store, edits) => Mutate(store.Build().Dump() ?? "", edits));

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public void Random_and_mutated_texts_never_make_the_reader_throw_and_read_to_a_stable_store()
    {
        using var log = new LogCapture();

        RandomTextGen.Sample(ReadsToStableStore, iter: Texts / 2);
        MutatedDumpGen.Sample(ReadsToStableStore, iter: Texts / 2);
    }

    [Fact]
    public void Every_dump_reads_back_to_the_same_store()
    {
        StoreGen.Sample(store =>
        {
            var prefs = store.Build();
            var read = new OrvanePlayerPrefsData(prefs.Dump());
            AssertSameStore(store.Expected(), read);
        }, iter: 20_000);
    }

    [Fact]
    public void Every_dump_reads_back_to_the_same_store_under_a_comma_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // One thread: the culture belongs to this thread only.
            StoreGen.Sample(store =>
            {
                var read = new OrvanePlayerPrefsData(store.Build().Dump());
                AssertSameStore(store.Expected(), read);
            }, iter: 5_000, threads: 1);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    private static void ReadsToStableStore(string text)
    {
        var first = new OrvanePlayerPrefsData(text);
        var again = new OrvanePlayerPrefsData(first.ToString());
        AssertSameStore(first, again);
    }

    /// <summary>Strings and ints exactly; floats as seven significant digits keep them.</summary>
    private static void AssertSameStore(OrvanePlayerPrefsData expected, OrvanePlayerPrefsData actual)
    {
        Assert.Equal(expected.strings.OrderBy(e => e.Key, StringComparer.Ordinal), actual.strings.OrderBy(e => e.Key, StringComparer.Ordinal));
        Assert.Equal(expected.ints.OrderBy(e => e.Key, StringComparer.Ordinal), actual.ints.OrderBy(e => e.Key, StringComparer.Ordinal));
        Assert.Equal(expected.floats.Count, actual.floats.Count);
        foreach (var (key, value) in expected.floats)
        {
            Assert.True(actual.floats.TryGetValue(key, out var read), $"float \"{key}\" lost");
            var rounded = float.Parse(value.ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
            Assert.True(rounded.Equals(read), $"float \"{key}\": {value:R} read back as {read:R}");
        }
    }

    private static string Mutate(string text, (int Kind, int Position, char Char)[] edits)
    {
        var builder = new StringBuilder(text);
        foreach (var (kind, position, c) in edits)
        {
            var at = builder.Length == 0 ? 0 : position % builder.Length;
            switch (kind)
            {
                case 0:
                    builder.Insert(at, c);
                    break;
                case 1 when builder.Length > 0:
                    builder.Remove(at, 1);
                    break;
                case 2 when builder.Length > 0:
                    builder[at] = c;
                    break;
                case 3:
                    builder.Length = at;
                    break;
                default:
                    builder.Append(builder.ToString(0, at));
                    break;
            }
        }

        return builder.ToString();
    }

    /// <summary>A generated store: writes in generated order (later writes of a key win).</summary>
    private sealed record Store((string, string)[] Strings, (string, int)[] Ints, (string, float)[] Floats)
    {
        public OrvanePlayerPrefs Build()
        {
            var prefs = new OrvanePlayerPrefs("");
            foreach (var (key, value) in Strings)
            {
                prefs.SetString(key, value);
            }

            foreach (var (key, value) in Ints)
            {
                prefs.SetInt(key, value);
            }

            foreach (var (key, value) in Floats)
            {
                prefs.SetFloat(key, value);
            }

            return prefs;
        }

        public OrvanePlayerPrefsData Expected()
        {
            var data = new OrvanePlayerPrefsData("");
            foreach (var (key, value) in Strings)
            {
                data.strings[key] = value;
            }

            foreach (var (key, value) in Ints)
            {
                data.ints[key] = value;
            }

            foreach (var (key, value) in Floats)
            {
                data.floats[key] = value;
            }

            return data;
        }
    }
}
