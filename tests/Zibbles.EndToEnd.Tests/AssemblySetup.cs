using Xunit;
using Zibbles.EndToEnd.Tests.Support;

[assembly: AssemblyFixture(typeof(DisplayServer))]
