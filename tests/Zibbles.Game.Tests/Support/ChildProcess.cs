/*
 * Locates the helper executable in the test output folder, with the .exe suffix only on Windows,
 * and starts it with the given arguments and environment.
 */
using System.Diagnostics;
using Zibbles.Testing;

namespace Zibbles.Game.Tests;

/// <summary>Starts the helper process built beside the tests.</summary>
internal static class ChildProcess
{
    public static string Executable =>
        Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Zibbles.SaveChild.exe" : "Zibbles.SaveChild");

    public static Process Start(IReadOnlyDictionary<string, string?>? environment, params string[] arguments) =>
        Tool.Start(Tool.StartInfo(Executable, arguments, environment));
}
