using Xunit;

namespace Zibbles.EndToEnd.Tests;

public class SmokeTests
{
    [Fact]
    public void Builds() => Assert.True(true);
}
