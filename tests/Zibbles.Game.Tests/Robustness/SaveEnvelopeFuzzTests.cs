using System.Collections.Concurrent;
using System.Reflection;
using Xunit;
using Zibbles.Core;
using Zibbles.Model;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Robustness;

/// <summary>
/// The saved progress comes back from the service in layers: the store text, gzip, base64, the state cipher, base64.
/// Damage at any layer must cost at most that progress: the sign-in still succeeds, and the game gets either the
/// whole saved progress or an empty store; damage inside the store text is read as far as it goes, and every saved
/// value the game reads from it falls back to its default instead of failing.
/// </summary>
[Trait(Suite.Trait, Suite.Robustness)]
public sealed class SaveEnvelopeFuzzTests
{
    private static readonly int Envelopes = Suite.Runs(100_000);
    private const int Seed = 18_100_000;

    // Separators and tags of the store text, the pieces of numbers and dates, JSON of the skins, non-ASCII.
    private const string StoreAlphabet = "\0\0\0sif0123456789-+.,E e:{}[]\"\u00e9\u0416\u2603";
    private const string Base64Alphabet = "ABCXYZabcxyz0189+/= \t\n-_%\0";

    private static readonly string Dump = SaveEnvelope.PlayerDump();
    private static readonly byte[] Gzip = SaveEnvelope.Gzip(Dump);
    private static readonly string Packed = SaveEnvelope.Packed(Gzip);
    private static readonly byte[] Cipher = SaveEnvelope.Cipher(Packed);
    private static readonly string State = SaveEnvelope.State(Cipher);

    private static readonly PropertyInfo[] SavedValues = typeof(GlobalPref).GetProperties(BindingFlags.Public | BindingFlags.Instance);

    [Fact]
    public void The_fixture_wraps_progress_exactly_as_the_cloud_save_does()
    {
        Assert.Equal(StringCipher.EncryptState(Packed, OrvaneSettings.DefaultAppId), State);
        Assert.Equal(new SignInOutcome(true, true, Dump), SignInReader.Read(SaveEnvelope.Answer(State)));
    }

    [Fact]
    public void Damage_at_any_layer_costs_at_most_the_saved_progress_never_the_start()
    {
        using var log = new LogCapture();
        var damagedStores = new ConcurrentBag<string>();
        int restored = 0, empty = 0;

        IReadOnlyList<string> failures = FuzzRun.Failures(Seed, Envelopes, Damage, damaged =>
        {
            SignInOutcome read = SignInReader.Read(SaveEnvelope.Answer(damaged.State));
            Assert.True(read.Result && read.HasToken, $"a damaged {damaged.Layer} cost the sign-in");
            if (damaged.Store is { } store)
            {
                // The envelope around it is whole, so the damaged text itself is what the game starts from.
                Assert.True(read.Restored == store, $"a whole envelope around a damaged store text was not restored as it is");
                damagedStores.Add(store);
            }
            else
            {
                Assert.True(read.Restored == null || read.Restored == Dump, $"a damaged {damaged.Layer} was restored as different progress");
            }

            Interlocked.Increment(ref read.Restored == null ? ref empty : ref restored);
        }, static d => d.Layer + ": " + d.State);

        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(restored > Envelopes / 10 && empty > Envelopes / 10, $"restored {restored}, empty {empty}: the damage no longer reaches both outcomes");

        foreach (string store in damagedStores)
        {
            ReadEverySavedValue(store);
        }
    }

    /// <summary>One layer damaged, the layers outside it wrapped around it as the cloud save wraps them.</summary>
    internal static Damaged Damage(Mutator m)
    {
        switch (m.Random.Next(5))
        {
            case 0:
                string store = m.Text(Dump, StoreAlphabet);
                return new Damaged("store text", SaveEnvelope.Wrap(store), store);
            case 1:
                return new Damaged("gzip stream", SaveEnvelope.State(SaveEnvelope.Cipher(SaveEnvelope.Packed(m.Bytes(Gzip)))), null);
            case 2:
                return new Damaged("packed base64", SaveEnvelope.State(SaveEnvelope.Cipher(m.Text(Packed, Base64Alphabet))), null);
            case 3:
                return new Damaged("cipher bytes", SaveEnvelope.State(m.Bytes(Cipher)), null);
            default:
                return new Damaged("state base64", m.Text(State, Base64Alphabet), null);
        }
    }

    /// <summary>What the game reads at start: every saved value of the record, each world's lock and the skins.</summary>
    private static void ReadEverySavedValue(string store)
    {
        var sdk = new Orvane();
        try
        {
            sdk.UseRestoredState(store);
            var global = new GlobalPref(TimeProvider.System);
            foreach (PropertyInfo value in SavedValues)
            {
                try
                {
                    _ = value.GetValue(global);
                }
                catch (TargetInvocationException e)
                {
                    Assert.Fail($"reading {value.Name} from a damaged store failed: {e.InnerException}\n  store: {FuzzRun.Escape(store)}");
                }
            }

            foreach (WorldType world in Enum.GetValues<WorldType>())
            {
                _ = global.IsWorldUnlocked(world);
            }

            _ = new SkinsState(global.SkinsState);
        }
        finally
        {
            sdk.ReleaseInstance();
        }
    }

    /// <param name="Layer">Which layer is damaged.</param>
    /// <param name="State">The "state" member the service sends back.</param>
    /// <param name="Store">The damaged store text when the damage is inside it; none when an outer layer is damaged.</param>
    internal sealed record Damaged(string Layer, string State, string? Store);
}
