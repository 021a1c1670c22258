using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ringfall.Tests.Platform.Services;

/// <summary>
/// A real HTTP server on 127.0.0.1 for the tests of the game's remote services and for the game binary they start. Each request is answered by
/// <see cref="Respond"/>, which the test may change at any time; request bodies are kept in order.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly Lock _gate = new();
    private HttpListener? _listener;
    private Task _loop = Task.CompletedTask;
    private bool _down;

    public LoopbackHttpServer(Func<HttpListenerRequest, string, (int Status, string Body)>? respond = null)
    {
        Respond = respond ?? ((_, _) => (200, "{}"));

        // Another test may take a port between the probe and the listen: try a few.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            try
            {
                Listen();
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
            }
        }
    }

    public int Port { get; private set; }

    /// <summary>
    /// The game's HTTP client with waits long enough for a machine busy with the rest of the test run: the
    /// server answers at once, so a short wait only ever fails a test for the machine's load.
    /// </summary>
    public static HttpClient Client() => Ringfall.Platform.Services.Remote.RemoteHttp.CreateClient(TimeSpan.FromSeconds(60), TimeSpan.FromSeconds(30));

    public Uri Address => new($"http://127.0.0.1:{Port}/");

    /// <summary>(request, body) → (status, answer).</summary>
    public Func<HttpListenerRequest, string, (int Status, string Body)> Respond { get; set; }

    public ConcurrentQueue<string> Bodies { get; } = new();

    public int RequestCount => Bodies.Count;

    /// <summary>Extra headers of each answer, such as Retry-After.</summary>
    public ConcurrentDictionary<string, string> Headers { get; } = new();

    /// <summary>Down: the port is closed, so connections are refused, as with a server that is not running.</summary>
    public bool Down
    {
        get => _down;
        set
        {
            lock (_gate)
            {
                if (value == _down)
                {
                    return;
                }

                _down = value;
                if (value)
                {
                    Close();
                }
                else
                {
                    Listen();
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private void Listen()
    {
        var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _listener = listener;
        _loop = Task.Run(() => ServeAsync(listener));
    }

    private void Close()
    {
        var listener = _listener;
        _listener = null;
        if (listener is null)
        {
            return;
        }

        try
        {
            listener.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
        {
            // Closing is all that is wanted; the managed listener may complain about a prefix it already dropped.
        }

        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task ServeAsync(HttpListener listener)
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            try
            {
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                var body = await reader.ReadToEndAsync();
                Bodies.Enqueue(body);
                var (status, answer) = Respond(context.Request, body);
                context.Response.StatusCode = status;
                foreach (var (name, value) in Headers)
                {
                    context.Response.Headers[name] = value;
                }

                var bytes = Encoding.UTF8.GetBytes(answer);
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
            {
                // The server went down in the middle of an answer: the client sees a broken connection.
            }
        }
    }
}
