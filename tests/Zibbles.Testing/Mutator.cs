using System.Text;

namespace Zibbles.Testing;

/// <summary>
/// Seeded damage to texts and bytes, the kinds a cut transfer, a flipped bit or a hand-edited file make: inserts,
/// deletions, replacements, cuts and repeated pieces. The same seed always gives the same damage.
/// </summary>
public sealed class Mutator(int seed)
{
    private const int MaxEdits = 4;
    private const int MaxRun = 8;

    public Random Random { get; } = new(seed);

    /// <summary>One to four edits; inserted characters come from <paramref name="alphabet"/>.</summary>
    public string Text(string text, string alphabet)
    {
        var b = new StringBuilder(text);
        int edits = Random.Next(1, MaxEdits + 1);
        for (int e = 0; e < edits; e++)
        {
            int at = Random.Next(b.Length + 1);
            switch (Random.Next(6))
            {
                case 0:
                    b.Insert(at, alphabet[Random.Next(alphabet.Length)]);
                    break;
                case 1 when at < b.Length:
                    b.Remove(at, Math.Min(Random.Next(1, MaxRun), b.Length - at));
                    break;
                case 2 when at < b.Length:
                    b[at] = alphabet[Random.Next(alphabet.Length)];
                    break;
                case 3:
                    b.Length = at;
                    break;
                case 4:
                    int from = Random.Next(b.Length + 1);
                    b.Insert(at, b.ToString(from, Math.Min(Random.Next(1, 4 * MaxRun), b.Length - from)));
                    break;
                default:
                    for (int n = Random.Next(1, MaxRun); n > 0; n--)
                    {
                        b.Insert(at, alphabet[Random.Next(alphabet.Length)]);
                    }

                    break;
            }
        }

        return b.ToString();
    }

    /// <summary>One to four edits: a flipped bit, a random byte, an insert, a deletion, a cut or a repeated piece.</summary>
    public byte[] Bytes(byte[] bytes)
    {
        var b = new List<byte>(bytes);
        int edits = Random.Next(1, MaxEdits + 1);
        for (int e = 0; e < edits; e++)
        {
            int at = Random.Next(b.Count + 1);
            switch (Random.Next(6))
            {
                case 0 when at < b.Count:
                    b[at] ^= (byte)(1 << Random.Next(8));
                    break;
                case 1 when at < b.Count:
                    b[at] = (byte)Random.Next(256);
                    break;
                case 2:
                    b.Insert(at, (byte)Random.Next(256));
                    break;
                case 3 when at < b.Count:
                    b.RemoveRange(at, Math.Min(Random.Next(1, MaxRun), b.Count - at));
                    break;
                case 4:
                    b.RemoveRange(at, b.Count - at);
                    break;
                default:
                    int from = Random.Next(b.Count + 1);
                    b.InsertRange(at, b.GetRange(from, Math.Min(Random.Next(1, 4 * MaxRun), b.Count - from)));
                    break;
            }
        }

        return [.. b];
    }
}
