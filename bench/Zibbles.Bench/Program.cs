namespace Zibbles.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length > 0 && args[0] == "frames")
        {
            return Frames.FrameRunner.Run(args[1..]);
        }

        return 0;
    }
}
