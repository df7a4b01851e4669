// One real service for every connected-mode test; the tests run one at a time (see AssemblyInfo.cs).
[assembly: Xunit.AssemblyFixture(typeof(Zibbles.Game.Tests.PlatformService))]
