using Xunit;

namespace Zibbles.App.Tests;

/// <summary>The log is one static sink: tests that read it run alone so no other test's lines get mixed in.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "debug log";
}
