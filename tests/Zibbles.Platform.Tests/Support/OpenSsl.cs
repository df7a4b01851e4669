using System.Text;
using Xunit;
using Zibbles.Testing;

namespace Zibbles.Platform.Tests;

/// <summary>OpenSSL's command-line tool: a peer no one here wrote, so the best judge of the salted format.</summary>
internal static class OpenSsl
{
    private static readonly Lazy<bool> Present = new(() => Tool.Exists("openssl") && Tool.Run("openssl", ["version"]).ExitCode == 0);

    public static void Require() =>
        Assert.SkipUnless(Present.Value, "openssl is not installed: the checks against OpenSSL's enc command need it");

    /// <summary>What <c>openssl enc -aes-256-cbc -md md5 -a -A -salt</c> makes of the text under the passphrase.</summary>
    public static async Task<string> EncryptAsync(string plainText, string passphrase)
    {
        var result = await RunAsync(["enc", "-aes-256-cbc", "-md", "md5", "-a", "-A", "-salt", "-pass", "pass:" + passphrase], plainText);
        Assert.Equal(0, result.ExitCode);
        return result.Output.Trim();
    }

    public static async Task<(int ExitCode, string Output)> DecryptAsync(string cipherText, string passphrase)
    {
        var result = await RunAsync(["enc", "-d", "-aes-256-cbc", "-md", "md5", "-a", "-A", "-pass", "pass:" + passphrase], cipherText + "\n");
        return (result.ExitCode, result.Output);
    }

    /// <summary>The key and IV that <c>openssl enc -P</c> derives for a given salt, as upper-case hex.</summary>
    public static async Task<(string Key, string Iv)> KeyAndIvAsync(string passphrase, string saltHex)
    {
        var result = await RunAsync(["enc", "-aes-256-cbc", "-md", "md5", "-P", "-S", saltHex, "-pass", "pass:" + passphrase], "");
        Assert.Equal(0, result.ExitCode);
        string Field(string name) => result.Output.Split('\n').Single(l => l.StartsWith(name, StringComparison.Ordinal)).Split('=')[1].Trim();
        return (Field("key"), Field("iv"));
    }

    private static async Task<(int ExitCode, string Output)> RunAsync(IEnumerable<string> args, string input)
    {
        var result = await Tool.RunAsync("openssl", args, input: Encoding.UTF8.GetBytes(input));
        return (result.ExitCode, result.Text);
    }
}
