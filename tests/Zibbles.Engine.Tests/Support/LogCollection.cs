using Xunit;

namespace Zibbles.Engine.Tests;

/// <summary>Tests that capture the process-wide debug log run alone, so no other test's lines reach their capture.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "debug log";
}
