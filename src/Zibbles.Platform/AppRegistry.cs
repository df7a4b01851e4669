using Microsoft.Extensions.Options;

namespace Zibbles.Platform;

/// <summary>The registered apps by id, checked once at start so a bad list fails loudly instead of per request.</summary>
internal sealed class AppRegistry
{
    private readonly Dictionary<string, AppRegistration> _apps = new(StringComparer.Ordinal);

    public AppRegistry(IOptions<PlatformOptions> options)
    {
        foreach (var app in options.Value.Apps)
        {
            if (string.IsNullOrWhiteSpace(app.Id) || string.IsNullOrEmpty(app.Secret))
            {
                throw new InvalidOperationException("Every entry of Platform:Apps needs an Id and a Secret.");
            }
            if (!_apps.TryAdd(app.Id, app))
            {
                throw new InvalidOperationException($"Platform:Apps lists the app id \"{app.Id}\" twice.");
            }
        }
        if (_apps.Count == 0)
        {
            throw new InvalidOperationException("Platform:Apps is empty: no game could sign in.");
        }
    }

    public int Count => _apps.Count;

    public IEnumerable<AppRegistration> All => _apps.Values;

    public AppRegistration? Find(string? appId) =>
        appId is not null && _apps.TryGetValue(appId, out var app) ? app : null;
}
