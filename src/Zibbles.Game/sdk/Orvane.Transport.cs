using System.Collections;
using Zibbles.Engine;

namespace Zibbles.Sdk;

public partial class Orvane
{
    /// <summary>
    /// POSTs <paramref name="payload"/> to <see cref="BaseUrl"/> + <paramref name="path"/> when the routine first runs and
    /// hands the answer's body to <paramref name="onComplete"/>, whatever the status: each caller judges the text.
    /// </summary>
    public IEnumerator Post(string path, string payload, Action<string>? onComplete) =>
        Send(HttpMethod.Post, _baseUrl + path, payload, onComplete, null);

    /// <summary>GETs a path under <see cref="BaseUrl"/> (one starting with "/") or a full address.</summary>
    public IEnumerator Get(string path, Action<string>? onComplete) =>
        Send(HttpMethod.Get, path.StartsWith('/') ? _baseUrl + path : path, null, onComplete, null);

    /// <summary>A request whose caller also learns whether the server answered at all.</summary>
    private IEnumerator Send(HttpMethod method, string url, string? payload, Action<string>? onText, Action<PendingResponse>? onResponse)
    {
        PendingResponse response = OrvaneHttp.Send(method, url, payload, TokenFor(url), GameHost.Current.MainThread);
        while (!response.IsDone)
        {
            yield return null;
        }

        onResponse?.Invoke(response);
        onText?.Invoke(response.Text);
    }

    /// <summary>The access token goes to the platform only, never to another host a full address names.</summary>
    private string? TokenFor(string url)
    {
        if (!IsInitialized())
        {
            return null;
        }

        return Uri.TryCreate(url, UriKind.Absolute, out Uri? target) && Uri.TryCreate(_baseUrl, UriKind.Absolute, out Uri? platform)
            && Uri.Compare(target, platform, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0
            ? _token
            : null;
    }
}
