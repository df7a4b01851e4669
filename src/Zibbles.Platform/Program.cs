using Zibbles.Platform;

try
{
    await PlatformApp.Build(args).RunAsync().ConfigureAwait(false);
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or System.Data.Common.DbException or IOException)
{
    // A bad setting or an unreachable database: say which, without a wall of stack frames.
    await Console.Error.WriteLineAsync($"Zibbles.Platform did not start: {e.Message}").ConfigureAwait(false);
    return 1;
}
