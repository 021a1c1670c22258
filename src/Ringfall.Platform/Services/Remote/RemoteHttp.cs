using System.Net;
using System.Net.Http.Headers;

namespace Ringfall.Platform.Services.Remote;

/// <summary>
/// The game's HTTP client for its own few requests (remote values, the event collector): short timeouts,
/// no redirects (a redirect could lead from https to plain http), no cookies, answers capped in size.
/// One client serves the whole process; it is safe to use from several threads.
/// </summary>
public static class RemoteHttp
{
    /// <summary>Longest wait for any one request, connection included.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Larger answers are refused: a settings document is a few hundred bytes.</summary>
    public const int MaximumAnswerBytes = 256 * 1024;

    /// <summary>Longest wait for a connection to open.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    public static HttpClient CreateClient() => CreateClient(RequestTimeout, ConnectTimeout);

    /// <summary>The same client with other waits (a test on a busy machine waits longer than a player should).</summary>
    public static HttpClient CreateClient(TimeSpan requestTimeout, TimeSpan connectTimeout)
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = connectTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
        };
        var client = new HttpClient(handler) { Timeout = requestTimeout };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Ringfall", typeof(RemoteHttp).Assembly.GetName().Version?.ToString(3) ?? "1.0"));
        return client;
    }

    /// <summary>How long a 429 or 503 answer asks the client to wait, when it says.</summary>
    public static TimeSpan? RetryAfter(HttpResponseMessage response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var header = response.Headers.RetryAfter;
        if (header?.Delta is { } delta)
        {
            return delta;
        }

        if (header?.Date is { } date)
        {
            var wait = date - DateTimeOffset.UtcNow;
            return wait > TimeSpan.Zero ? wait : TimeSpan.Zero;
        }

        return null;
    }
}
