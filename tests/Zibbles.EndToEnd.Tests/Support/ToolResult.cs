/*
 * Holds a finished tool run's exit code, raw output bytes and error text; Text decodes the bytes
 * as UTF-8 on each read.
 */
using System.Text;

namespace Zibbles.EndToEnd.Tests.Support;

internal sealed record ToolResult(int ExitCode, byte[] Output, string Error)
{
    public string Text => Encoding.UTF8.GetString(Output);
}
