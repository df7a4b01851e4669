using System.Collections.Concurrent;
using System.Text;
using Zibbles.Testing;

namespace Zibbles.Game.Tests;

/// <summary>
/// Runs a seeded check over many inputs on every core. Input i always comes from seed + i, so a failure names the
/// one seed that brings it back, whatever the thread order.
/// </summary>
internal static class FuzzRun
{
    /// <summary>The first failures, each with its seed and the input as escaped text.</summary>
    public static IReadOnlyList<string> Failures(int seed, int count, Func<Mutator, string> input, Action<string> check) =>
        Failures(seed, count, input, check, static text => text);

    /// <summary>The same for inputs that are more than a text; <paramref name="show"/> gives the text to report.</summary>
    public static IReadOnlyList<string> Failures<T>(int seed, int count, Func<Mutator, T> input, Action<T> check, Func<T, string> show)
    {
        var failures = new ConcurrentQueue<string>();
        Parallel.For(0, count, i =>
        {
            if (failures.Count >= 5)
            {
                return;
            }

            T value = input(new Mutator(seed + i));
            try
            {
                check(value);
            }
            catch (Exception e)
            {
                failures.Enqueue($"seed {seed + i}: {e.GetType().Name}: {e.Message}\n  input: {Escape(show(value))}");
            }
        });
        return [.. failures];
    }

    /// <summary>The text with control characters, NUL and non-ASCII as \uXXXX, cut to a readable length.</summary>
    public static string Escape(string text)
    {
        var b = new StringBuilder();
        foreach (char c in text.Length > 600 ? text[..600] : text)
        {
            b.Append(c is >= ' ' and < '\u007f' ? c.ToString() : $"\\u{(int)c:x4}");
        }

        return text.Length > 600 ? b.Append($"... ({text.Length} chars)").ToString() : b.ToString();
    }
}
