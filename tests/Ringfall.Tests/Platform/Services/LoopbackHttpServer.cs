using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ringfall.Tests.Platform.Services;

/// <summary>
/// A real HTTP server on 127.0.0.1 for the tests of the game's remote services. Each request is answered by
/// <see cref="Respond"/>, which the test may change at any time; request bodies are kept in order.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private Task _loop;
    private bool _down;

    public LoopbackHttpServer(Func<HttpListenerRequest, string, (int Status, string Body)>? respond = null)
    {
        Respond = respond ?? ((_, _) => (200, "{}"));
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public Uri Address => new($"http://127.0.0.1:{Port}/");

    /// <summary>(request, body) → (status, answer).</summary>
    public Func<HttpListenerRequest, string, (int Status, string Body)> Respond { get; set; }

    public ConcurrentQueue<string> Bodies { get; } = new();

    /// <summary>Down: the port is closed, so connections are refused, as with a server that is not running.</summary>
    public bool Down
    {
        get => _down;
        set
        {
            if (value == _down)
            {
                return;
            }

            _down = value;
            if (value)
            {
                _listener.Stop();
                _loop.Wait(TimeSpan.FromSeconds(2));
            }
            else
            {
                _listener.Start();
                _loop = Task.Run(ServeAsync);
            }
        }
    }

    public int RequestCount => Bodies.Count;

    /// <summary>Extra headers of each answer, such as Retry-After.</summary>
    public Dictionary<string, string> Headers { get; } = [];

    public void Dispose()
    {
        if (_listener.IsListening)
        {
            _listener.Stop();
        }

        _listener.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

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
    }
}
