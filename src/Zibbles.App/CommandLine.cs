using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Zibbles.App;

/// <summary>The parsed command line: <c>[LINK] [--data-dir DIR] [--size WxH] [--screenshot FILE] [--quit-after SECONDS] [--date YYYY-MM-DD] [--board CODE] [--dev] [--showcase] [--help]</c>.</summary>
public sealed class CommandLine
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinSize = 160;
    public const int MaxSize = 16384;

    public const string Usage =
        """
        usage: zibble-sort [LINK] [options]
          LINK                  a launch link, e.g. zibbles://play?token=PLAYER (connected mode)
          --data-dir DIR        keep saved data in DIR instead of the per-user folder
          --size WxH            window size in pixels (default 540x960)
          --screenshot FILE     write a PNG of the window just before exiting
          --quit-after SECONDS  exit cleanly after that many seconds
          --date YYYY-MM-DD     play as if today were that date (the daily puzzle)
          --board CODE          open the board of a board code once the game is up
          --dev                 developer keys (used by the tests)
          --clock-offset SPAN   with --dev: start the game clock that far in, e.g. 7d, 36h, 90m or 45s
          --showcase            show the engine showcase instead of the game
          --help                print this help

        """;

    public string? LaunchLink { get; private set; }

    /// <summary>Absolute path, or null for the per-user folder.</summary>
    public string? DataDir { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>True when --size was given: it then wins over the size the window had last time.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Absolute path of the PNG to write on exit, or null.</summary>
    public string? ScreenshotPath { get; private set; }

    public double? QuitAfterSeconds { get; private set; }

    /// <summary>The calendar date to play as today, or null for the clock's.</summary>
    public DateOnly? Date { get; private set; }

    /// <summary>A board code to open at start, or null.</summary>
    public string? Board { get; private set; }

    public bool Dev { get; private set; }

    /// <summary>Seconds the game clock starts at (developer mode): animations after days open, tried at once.</summary>
    public double ClockOffsetSeconds { get; private set; }

    public bool Showcase { get; private set; }

    public bool Help { get; private set; }

    public static bool TryParse(IReadOnlyList<string> args, [NotNullWhen(true)] out CommandLine? result, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var cl = new CommandLine();
        result = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith('-'))
            {
                error = cl.SetLink(arg);
            }
            else
            {
                (string name, string? inline) = SplitOption(arg);
                error = name switch
                {
                    "--help" or "-h" => inline is null ? cl.SetHelp() : $"{name} takes no value",
                    "--dev" => inline is null ? cl.SetDev() : $"{name} takes no value",
                    "--showcase" => inline is null ? cl.SetShowcase() : $"{name} takes no value",
                    "--data-dir" or "--size" or "--screenshot" or "--quit-after" or "--date" or "--board" or "--clock-offset" =>
                        TakeValue(args, ref i, name, inline, out string? value) ?? cl.SetValue(name, value!),
                    _ => $"unknown option '{arg}'",
                };
            }

            if (error is not null)
            {
                return false;
            }
        }

        if (cl.ClockOffsetSeconds > 0 && !cl.Dev)
        {
            error = "--clock-offset is a developer option: it needs --dev";
            return false;
        }

        error = null;
        result = cl;
        return true;
    }

    private static (string Name, string? Inline) SplitOption(string arg)
    {
        int eq = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    private static string? TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inline, out string? value)
    {
        value = inline;
        if (value is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }

        return string.IsNullOrEmpty(value) ? $"{name} needs a value" : null;
    }

    private string? SetHelp()
    {
        Help = true;
        return null;
    }

    private string? SetDev()
    {
        Dev = true;
        return null;
    }

    private string? SetShowcase()
    {
        Showcase = true;
        return null;
    }

    private string? SetLink(string arg)
    {
        if (LaunchLink is not null)
        {
            return $"unexpected argument '{arg}' (only one launch link is taken)";
        }

        bool isLink = Uri.TryCreate(arg, UriKind.Absolute, out Uri? uri) && !uri.IsFile && !uri.IsUnc
            && arg.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase) && !arg.Any(char.IsWhiteSpace);
        if (!isLink)
        {
            return $"'{arg}' is not a launch link (expected a URL such as zibbles://play?token=PLAYER)";
        }

        LaunchLink = arg;
        return null;
    }

    private string? SetValue(string name, string value) => name switch
    {
        "--data-dir" => SetPath(value, name, path => DataDir = path),
        "--screenshot" => SetPath(value, name, path => ScreenshotPath = path),
        "--size" => SetSize(value),
        "--date" => SetDate(value),
        "--clock-offset" => SetClockOffset(value),
        "--board" => SetBoard(value),
        _ => SetQuitAfter(value),
    };

    private static string? SetPath(string value, string name, Action<string> set)
    {
        try
        {
            set(Path.GetFullPath(value));
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{name}: '{value}' is not a usable path";
        }
    }

    private string? SetSize(string value)
    {
        int x = value.IndexOfAny(['x', 'X']);
        if (x <= 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            return $"--size: '{value}' is not WIDTHxHEIGHT (for example 540x960)";
        }

        if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize)
        {
            return $"--size: {w}x{h} is outside {MinSize}..{MaxSize} pixels per side";
        }

        Width = w;
        Height = h;
        SizeGiven = true;
        return null;
    }

    private string? SetBoard(string value)
    {
        Board = value;
        return null;
    }

    private string? SetDate(string value)
    {
        if (!DateOnly.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateOnly date))
        {
            return $"--date: '{value}' is not a date YYYY-MM-DD (for example 2026-12-24)";
        }

        Date = date;
        return null;
    }

    /// <summary>A whole or decimal number with its unit: d, h, m or s.</summary>
    private string? SetClockOffset(string value)
    {
        double unit = value.Length == 0 ? 0 : value[^1] switch
        {
            'd' => 86400,
            'h' => 3600,
            'm' => 60,
            's' => 1,
            _ => 0,
        };
        if (unit == 0
            || !double.TryParse(value.AsSpan(0, value.Length - 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double n)
            || !double.IsFinite(n) || n * unit > 1e9)
        {
            return $"--clock-offset: '{value}' is not a span such as 7d, 36h, 90m or 45s";
        }

        ClockOffsetSeconds = n * unit;
        return null;
    }

    private string? SetQuitAfter(string value)
    {
        if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
            || !double.IsFinite(seconds) || seconds > 1e7)
        {
            return $"--quit-after: '{value}' is not a number of seconds (for example 3 or 0.5)";
        }

        QuitAfterSeconds = seconds;
        return null;
    }
}
