using System.Diagnostics;
using System.Globalization;
using Xunit;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests.Support;

/// <summary>Real X input through xdotool, in screen coordinates; <see cref="Player"/> holds each press until the game has seen it.</summary>
internal static class XDoTool
{
    public static void Require() =>
        Tool.Require("xdotool", "apt-get install xdotool");

    /// <summary>Waits for the window of process <paramref name="pid"/> titled <paramref name="title"/>, and for raylib to finish placing it.</summary>
    public static WindowGeometry WaitForWindow(string display, int pid, string title, TimeSpan timeout, Func<bool>? gone = null)
    {
        var clock = Stopwatch.StartNew();
        string? id = null;
        WindowGeometry? last = null;
        int stableReads = 0;
        while (clock.Elapsed < timeout && gone?.Invoke() != true)
        {
            id ??= FindWindow(display, pid, title);
            WindowGeometry? g = id is null ? null : Geometry(display, id);
            if (g is null)
            {
                // Not mapped yet, or a window that has just gone: look again.
                id = null;
            }
            else
            {
                // The window appears at the origin and is centred a moment later.
                stableReads = g == last ? stableReads + 1 : 0;
                last = g;
                if (stableReads >= 3)
                {
                    return g;
                }
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException(gone?.Invoke() == true
            ? $"the app exited before its window '{title}' settled on {display}"
            : $"no settled window titled '{title}' on {display} within {timeout.TotalSeconds} s");
    }

    /// <summary>Moves to the point and presses; the caller releases once the game has seen the press.</summary>
    public static void MouseDown(string display, int x, int y)
    {
        Run(display, "mousemove", Str(x), Str(y));
        Run(display, "mousedown", "1");
    }

    public static void MouseUp(string display) => Run(display, "mouseup", "1");

    public static void KeyDown(string display, string key) => Run(display, "keydown", key);

    public static void KeyUp(string display, string key) => Run(display, "keyup", key);

    private static string? FindWindow(string display, int pid, string title)
    {
        ToolResult r = X11.Run(display, "xdotool", "search", "--all", "--pid", Str(pid), "--name", title);
        string first = r.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "";
        return r.ExitCode == 0 && first.Length > 0 ? first : null;
    }

    private static WindowGeometry? Geometry(string display, string id)
    {
        ToolResult r = X11.Run(display, "xdotool", "getwindowgeometry", "--shell", id);
        if (r.ExitCode != 0)
        {
            return null;
        }

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (string line in r.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = line.Split('=', 2);
            if (kv.Length == 2 && int.TryParse(kv[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
            {
                values[kv[0]] = v;
            }
        }

        return values.TryGetValue("X", out int x) && values.TryGetValue("Y", out int y)
            && values.TryGetValue("WIDTH", out int w) && values.TryGetValue("HEIGHT", out int h)
            ? new WindowGeometry(id, x, y, w, h)
            : null;
    }

    private static void Run(string display, params string[] args)
    {
        ToolResult r = X11.Run(display, "xdotool", args);
        Assert.True(r.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {r.Error}");
    }

    private static string Str(int v) => v.ToString(CultureInfo.InvariantCulture);
}
