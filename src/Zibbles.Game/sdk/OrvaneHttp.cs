using System.Net.Http.Headers;
using System.Text;
using Zibbles.Engine;

namespace Zibbles.Sdk;

/// <summary>
/// The SDK's one HTTP client. Requests run off the main thread; every result is handed back through the main-thread
/// queue, so callers never see another thread. Headers (the access token included) never reach the log.
/// </summary>
internal static class OrvaneHttp
{
    public const int MaxResponseBytes = 8 * 1024 * 1024;
    public const int MaxImageRedirects = 3;
    public const string TokenHeader = "x-access-token";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly MediaTypeHeaderValue Json = new("application/json");

    // No automatic redirects: a redirect would carry the access token to whatever host it names.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        Timeout = TimeSpan.FromSeconds(20),
        MaxResponseContentBufferSize = MaxResponseBytes,
    };

    /// <summary>Sends a request; the body text of whatever answer comes (or the empty text) arrives in a later frame.</summary>
    public static PendingResponse Send(HttpMethod method, string url, string? payload, string? token, MainThread mainThread)
    {
        var pending = new PendingResponse();
        _ = SendAsync(method, url, payload, token, mainThread, pending);
        return pending;
    }

    /// <summary>
    /// Downloads a picture into a temporary file and calls <paramref name="onDone"/> on the main thread with its path,
    /// or with none and the reason. The file is deleted as soon as the callback returns.
    /// </summary>
    public static void DownloadToFile(string url, MainThread mainThread, Action<string?, string?> onDone)
    {
        _ = DownloadAsync(url, mainThread, onDone);
    }

    /// <summary>The address without its query, which may carry things the log should not keep.</summary>
    public static string LogAddress(string url)
    {
        int cut = url.IndexOfAny(['?', '#']);
        return cut < 0 ? url : url[..cut];
    }

    private static async Task SendAsync(HttpMethod method, string url, string? payload, string? token, MainThread mainThread, PendingResponse pending)
    {
        string text;
        bool answered = false;
        try
        {
            using var request = new HttpRequestMessage(method, url);
            if (payload != null)
            {
                request.Content = new ByteArrayContent(Utf8NoBom.GetBytes(payload));
                request.Content.Headers.ContentType = Json;
            }

            if (!string.IsNullOrEmpty(token))
            {
                request.Headers.TryAddWithoutValidation(TokenHeader, token);
            }

            using HttpResponseMessage response = await Client.SendAsync(request).ConfigureAwait(false);
            answered = true;
            text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the caller still gets a text to judge; its parser treats it as no answer.
            Log.Warn($"{method} {LogAddress(url)}: no answer ({e.GetType().Name}: {e.Message})");
            text = "";
        }

        mainThread.Post(() => pending.Complete(text, answered));
    }

    private static async Task DownloadAsync(string url, MainThread mainThread, Action<string?, string?> onDone)
    {
        string? path = null;
        string? error = null;
        try
        {
            byte[] bytes = await GetFollowingRedirectsAsync(url).ConfigureAwait(false);
            path = Path.Combine(Path.GetTempPath(), $"zibbles-image-{Guid.NewGuid():N}.png");
            await File.WriteAllBytesAsync(path, bytes).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            error = $"{e.GetType().Name}: {e.Message}";
            TryDelete(path);
            path = null;
        }

        mainThread.Post(() =>
        {
            try
            {
                onDone(path, error);
            }
            finally
            {
                TryDelete(path);
            }
        });
    }

    private static async Task<byte[]> GetFollowingRedirectsAsync(string url)
    {
        var address = new Uri(url, UriKind.Absolute);
        for (int hop = 0; ; hop++)
        {
            CheckWebAddress(address);
            using HttpResponseMessage response = await Client.GetAsync(address).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is >= 300 and < 400 && response.Headers.Location is { } next && hop < MaxImageRedirects)
            {
                address = new Uri(address, next);
                continue;
            }

            if (!response.IsSuccessStatusCode)
            {
                throw new HttpRequestException($"HTTP {status}");
            }

            return await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        }
    }

    private static void CheckWebAddress(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps)
        {
            throw new HttpRequestException($"not a web address: {address.Scheme}");
        }
    }

    private static void TryDelete(string? path)
    {
        if (path == null)
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"could not remove the temporary picture {path}: {e.Message}");
        }
    }
}
