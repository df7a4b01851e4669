using System.Reflection;
using Xunit;
using Zibbles.Engine.Raylib;

namespace Zibbles.App.Tests;

public sealed class AppVersionTests
{
    [Fact]
    public void Version_of_the_app_is_its_project_version() =>
        Assert.Equal("1.0.0", RaylibSystem.VersionOf(typeof(Program).Assembly));

    [Fact]
    public void Package_id_of_the_app_is_named_in_its_assembly()
    {
        Assembly app = typeof(Program).Assembly;

        Assert.Single(app.GetCustomAttributes<AssemblyMetadataAttribute>(), m => m is { Key: "PackageId", Value: "com.zibbles.sort" });
        Assert.Equal("com.zibbles.sort", RaylibSystem.PackageOf(app));
    }
}
