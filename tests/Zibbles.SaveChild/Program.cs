using System.Diagnostics;
using System.Globalization;
using Zibbles.Engine;
using Zibbles.Model;
using Zibbles.Sdk;

namespace Zibbles.SaveChild;

public static class Program
{
    /// <summary>A loop never outlives a test run that lost track of it.</summary>
    private static readonly TimeSpan LoopLimit = TimeSpan.FromSeconds(60);

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "save-loop")
        {
            return SaveLoop(args[1]);
        }

        if (args.Length == 2 && args[0] == "replace")
        {
            // One atomic replacement, for tests that watch its system calls from outside.
            AtomicFile.Replace(args[1], "coins=1\n"u8);
            return 0;
        }

        if (args.Length == 1 && args[0] == "dates")
        {
            return PackedDateCheck.Run(Console.Out);
        }

        Console.Error.WriteLine("usage: Zibbles.SaveChild save-loop FILE | replace FILE | dates");
        return 2;
    }

    /// <summary>
    /// Writes progress through the local-only store in a fixed order, one save per write, until killed. Every file it
    /// leaves behind must therefore match <see cref="SaveLoopState"/>.
    /// </summary>
    private static int SaveLoop(string path)
    {
        _ = new Orvane();
        Orvane.Instance!.UseLocalPrefs(new FileSettingsStore(path));
        var global = new GlobalPref();
        var n = global.Coins;
        var clock = Stopwatch.StartNew();
        var announced = false;
        while (clock.Elapsed < LoopLimit)
        {
            n++;
            global.Coins = n;
            global.CurrLevel = n;
            global.SkinsState = SaveLoopState.SkinsText(n);
            global.MaxLevel = n;
            if (!announced)
            {
                Console.Out.WriteLine("ready " + n.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
                announced = true;
            }
        }

        return 0;
    }
}
