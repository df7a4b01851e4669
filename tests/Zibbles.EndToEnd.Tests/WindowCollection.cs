using Xunit;

namespace Zibbles.EndToEnd.Tests;

/// <summary>Tests that open the real window run one at a time: clicks and screen captures find it by its title.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
