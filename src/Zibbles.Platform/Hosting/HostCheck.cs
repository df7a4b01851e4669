using Zibbles.Platform.Api;

namespace Zibbles.Platform.Hosting;

/// <summary>
/// The Host names the service answers to, so a web page that rebinds its own name to this machine cannot reach a
/// service meant for loopback: the public address and the loopback names when Platform:PublicUrl is set, the
/// loopback names alone when the service listens only on loopback, any name (with a warning at start) otherwise.
/// An operator's own AllowedHosts list wins over all of that.
/// </summary>
internal sealed class HostCheck
{
    private static readonly string[] LoopbackNames = ["localhost", "127.0.0.1", "[::1]"];

    private readonly HashSet<string>? _allowed;

    private HostCheck(HashSet<string>? allowed, string? warning)
    {
        _allowed = allowed;
        Warning = warning;
    }

    /// <summary>What to log at start, when any host name is taken.</summary>
    public string? Warning { get; }

    public static HostCheck From(IConfiguration configuration, PlatformOptions options, string listenUrls)
    {
        var configured = configuration["AllowedHosts"];
        if (!string.IsNullOrWhiteSpace(configured))
        {
            var names = configured.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return names.Contains("*") ? new HostCheck(null, null) : new HostCheck(new HashSet<string>(names, StringComparer.OrdinalIgnoreCase), null);
        }
        var allowed = new HashSet<string>(LoopbackNames, StringComparer.OrdinalIgnoreCase);
        if (Uri.TryCreate(options.PublicUrl, UriKind.Absolute, out var publicUrl))
        {
            allowed.Add(publicUrl.Host.Contains(':', StringComparison.Ordinal) ? $"[{publicUrl.Host.Trim('[', ']')}]" : publicUrl.Host);
            return new HostCheck(allowed, null);
        }
        var urls = listenUrls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (urls.Length > 0 && urls.All(SecretWarning.IsLoopback))
        {
            return new HostCheck(allowed, null);
        }
        return new HostCheck(null,
            "The service listens beyond loopback without Platform:PublicUrl, so it answers to any Host name; set Platform:PublicUrl " +
            "(or AllowedHosts) so that web pages cannot reach it under a name of their own.");
    }

    public Task CheckAsync(HttpContext context, RequestDelegate next)
    {
        if (_allowed is null)
        {
            return next(context);
        }
        var host = context.Request.Host.Host;
        if (!_allowed.Contains(host))
        {
            return ApiAnswer.ErrorAsync(context, StatusCodes.Status400BadRequest, Reasons.BadRequest,
                "This service does not answer to that Host name.");
        }
        return next(context);
    }
}
