using System.Text;
using Xunit;

namespace Zibbles.Testing;

/// <summary>How a command-line tool ended: its exit code, its standard output as bytes, its standard error.</summary>
public sealed record ToolResult(string Command, int ExitCode, byte[] Output, string Error)
{
    public string Text => Encoding.UTF8.GetString(Output);

    /// <summary>Fails the test with the tool's own complaint unless it exited 0.</summary>
    public ToolResult Succeeded()
    {
        Assert.True(ExitCode == 0, $"{Command} failed ({ExitCode}): {Error}");
        return this;
    }
}
