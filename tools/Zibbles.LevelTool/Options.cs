/*
 * Turns the arguments after the command word into a name-to-value dictionary, and reports each
 * misuse as an ArgumentException, which Main answers with the usage text.
 */
namespace Zibbles.LevelTool;

/// <summary>"--name value" pairs of a command line, each name allowed once.</summary>
internal static class Options
{
    public static Dictionary<string, string> Parse(string[] args, params string[] allowed)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // Names sit at even positions and values at odd ones, so a value is never checked as a
        // name: "--out --seed" stores "--seed" under "--out".
        for (int i = 0; i < args.Length; i += 2)
        {
            string name = args[i];
            if (!allowed.Contains(name))
            {
                throw new ArgumentException("unknown option '" + name + "' (this command takes " + string.Join(", ", allowed) + ")");
            }

            if (i + 1 >= args.Length)
            {
                throw new ArgumentException("option " + name + " needs a value");
            }

            if (!options.TryAdd(name, args[i + 1]))
            {
                throw new ArgumentException("option " + name + " is given twice");
            }
        }

        return options;
    }
}
