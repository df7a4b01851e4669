using Zibbles.Engine;

namespace Zibbles.Sdk;

/// <summary>
/// The desktop's install referrer: a text file in the data folder (written by an installer or by hand) whose first
/// line is the referrer. The file is local and tiny, so it is read at connection, when the boot scene loads; the answer
/// reaches the listener through the main-thread queue at the start of the first frame, before the SDK starts, so a
/// player who arrives by the referrer is connected on the very first launch.
/// </summary>
public sealed class InstallReferrerClient
{
    public const string FileName = "install_referrer.txt";

    private readonly string _path;
    private readonly MainThread _mainThread;
    private ReferrerDetails? _details;

    public InstallReferrerClient(string path, MainThread mainThread)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(mainThread);
        _path = path;
        _mainThread = mainThread;
    }

    public void StartConnection(Orvane.InstallReferrerListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        (int code, ReferrerDetails? details) = Read();
        _mainThread.Post(() =>
        {
            _details = details;
            listener.onInstallReferrerSetupFinished(code);
        });
    }

    /// <summary>The details read at connection; only valid after an answer of <see cref="InstallReferrerResponse.Ok"/>.</summary>
    public ReferrerDetails GetInstallReferrer() =>
        _details ?? throw new InvalidOperationException("the install referrer is not connected");

    private (int Code, ReferrerDetails? Details) Read()
    {
        try
        {
            if (!File.Exists(_path))
            {
                return (InstallReferrerResponse.FeatureNotSupported, null);
            }

            using var reader = new StreamReader(_path);
            // A file saved by an editor ends with a line break that is no part of the referrer.
            string text = (reader.ReadLine() ?? "").Trim();
            return (InstallReferrerResponse.Ok, new ReferrerDetails(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"install referrer: cannot read {_path}: {e.Message}");
            return (InstallReferrerResponse.ServiceUnavailable, null);
        }
    }
}
