using Xunit;
using Zibbles.Engine.Raylib;

namespace Zibbles.App.Tests;

public sealed class AppVersionTests
{
    [Fact]
    public void Version_of_the_app_is_its_project_version() =>
        Assert.Equal("1.0.0", RaylibSystem.VersionOf(typeof(Program).Assembly));
}
