using Xunit;

namespace Zibbles.Platform.Tests;

/// <summary>The storage providers every storage test runs against.</summary>
public static class Providers
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public static TheoryData<string> All => [Sqlite, Postgres];

    /// <summary>Every provider paired with every case.</summary>
    public static TheoryData<string, T> Cross<T>(IEnumerable<T> cases)
    {
        var data = new TheoryData<string, T>();
        foreach (var provider in new[] { Sqlite, Postgres })
        {
            foreach (var item in cases)
            {
                data.Add(provider, item);
            }
        }
        return data;
    }
}
