using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>Runs an X client (xdotool, import, xrdb) against one display.</summary>
internal static class X11
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static ToolResult Run(string display, string program, params string[] args) =>
        Tool.Run(program, args, new Dictionary<string, string?> { ["DISPLAY"] = display }, timeout: Limit);
}
