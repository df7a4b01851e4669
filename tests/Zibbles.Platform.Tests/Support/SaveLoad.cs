using Xunit;

namespace Zibbles.Platform.Tests;

/// <summary>
/// Simulated players, each saving a new state as soon as the previous save is answered, until told to stop or
/// until the service goes away. Each remembers its last acknowledged save and the one whose answer never came.
/// </summary>
internal sealed class SaveLoad
{
    private readonly PlayerClient[] _players;

    private SaveLoad(PlayerClient[] players) => _players = players;

    public IReadOnlyList<PlayerClient> Players => _players;

    public int Acknowledged => _players.Sum(p => Volatile.Read(ref p.AckCount));

    public static async Task<SaveLoad> SignInAsync(PlatformClient client, int count)
    {
        var prefix = Guid.NewGuid().ToString("N")[..6];
        var players = await Task.WhenAll(Enumerable.Range(0, count).Select(async i =>
        {
            var id = $"load-{prefix}-{i}";
            return new PlayerClient(id, await client.TokenAsync(id));
        }));
        return new SaveLoad(players);
    }

    /// <summary>Every player saves back to back for a while, whatever the answers; returns the refusals.</summary>
    public async Task<IReadOnlyList<Answer>> SaveDuringAsync(PlatformClient client, TimeSpan duration)
    {
        var refusals = new System.Collections.Concurrent.ConcurrentBag<Answer>();
        var end = TimeProvider.System.GetTimestamp() + (long)(duration.TotalSeconds * TimeProvider.System.TimestampFrequency);
        await Task.WhenAll(_players.Select(async p =>
        {
            while (TimeProvider.System.GetTimestamp() < end)
            {
                var answer = await client.SaveAsync(p.Token, "during");
                if (!answer.IsOk)
                {
                    refusals.Add(answer);
                }
            }
        }));
        return [.. refusals];
    }

    /// <summary>Runs every player until <paramref name="stop"/> completes or its connection fails.</summary>
    public Task RunAsync(PlatformClient client, Task stop) => Task.WhenAll(_players.Select(p => p.RunAsync(client, stop)));

    internal sealed class PlayerClient(string id, string token)
    {
        // A realistic envelope size; the serial number makes every save distinct.
        private static readonly string Padding = new('Q', 1024);

        public int AckCount;

        public string Id { get; } = id;

        public string Token { get; } = token;

        public string? LastAcknowledged { get; private set; }

        public string? Unanswered { get; private set; }

        public async Task RunAsync(PlatformClient client, Task stop)
        {
            for (var serial = 0; !stop.IsCompleted; serial++)
            {
                var state = $"{Id}#{serial}:{Padding}";
                Answer answer;
                try
                {
                    answer = await client.SaveAsync(Token, state);
                }
                catch (HttpRequestException)
                {
                    Unanswered = state;
                    return;
                }
                Assert.True(answer.IsOk, $"{Id} save {serial} refused: {answer}");
                LastAcknowledged = state;
                Interlocked.Increment(ref AckCount);
            }
        }
    }
}
