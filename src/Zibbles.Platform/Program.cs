using Zibbles.Platform;

try
{
    await PlatformApp.Build(args).RunAsync().ConfigureAwait(false);
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or ArgumentException or System.Data.Common.DbException or IOException)
{
    // A bad setting or an unreachable database: end with one line that says which, and a failing exit code.
    await Console.Error.WriteLineAsync($"Zibbles.Platform did not start: {e.Message}").ConfigureAwait(false);
    return 1;
}
