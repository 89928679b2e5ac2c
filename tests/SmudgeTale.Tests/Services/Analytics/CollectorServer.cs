/*
 * Listens on a free loopback port and answers each posted batch as Answer says, which a test may
 * change while the server runs. The constructor starts the listener and launches Serve in the
 * background; Serve takes one request at a time and records it before answering. Tests read the
 * results from other threads, so the lines sit behind a lock, the count is interlocked, and
 * WaitFor polls until a condition holds. Disposing stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SmudgeTale.Tests.Services.Analytics;

/// <summary>An analytics collector on 127.0.0.1 that takes, refuses (500) or holds (never answers) posted batches.</summary>
public sealed class CollectorServer : IDisposable
{
    public enum Mode { Accept, Fail, Hang }

    private readonly HttpListener _listener = new();
    private readonly object _gate = new();
    private readonly List<string> _lines = new();
    /// <summary>
    /// Keeps a reference to each request left unanswered in Hang mode.
    /// </summary>
    private readonly List<HttpListenerContext> _held = new();
    private int _requests;

    public CollectorServer(Mode mode = Mode.Accept)
    {
        Answer = mode;
        Port = FreePort();
        Address = $"http://127.0.0.1:{Port}/events";
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }
    public string Address { get; }
    public volatile Mode Answer;

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Every line of every batch that was taken, in arrival order.</summary>
    public IReadOnlyList<string> Lines
    {
        // Returns a copy made under the lock, so a caller can enumerate it while Serve adds more
        // lines.
        get { lock (_gate) return _lines.ToArray(); }
    }

    public string? LastMethod { get; private set; }
    public string? LastContentType { get; private set; }

    /// <summary>An address on which nothing listens.</summary>
    public static string Unreachable() => $"http://127.0.0.1:{FreePort()}/events";

    /// <summary>Waits for a condition of the server's own threads; a safety bound, not a timing check.</summary>
    public static void WaitFor(Func<bool> condition, string what)
    {
        if (!SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(30))) Assert.Fail($"Never happened: {what}.");
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
    }

    /// <summary>
    /// Binding to port 0 makes the system choose an unused port. The probe is then stopped to
    /// release it, because HttpListener needs a definite port number in its prefix.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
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
                // Stopping the listener makes the pending wait throw, so this is the normal way
                // out of the loop.
                return;
            }
            try
            {
                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                var body = await reader.ReadToEndAsync();
                LastMethod = context.Request.HttpMethod;
                LastContentType = context.Request.ContentType;
                // The count rises before the lines are stored, so a test that needs a batch's
                // content should wait on Lines and not on Requests.
                Interlocked.Increment(ref _requests);
                switch (Answer)
                {
                    case Mode.Hang:
                        lock (_gate) _held.Add(context);
                        // Skips the Close below, so the client keeps waiting while the loop goes
                        // on to the next request.
                        continue;
                    case Mode.Fail:
                        context.Response.StatusCode = 500;
                        break;
                    default:
                        lock (_gate) _lines.AddRange(body.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                        context.Response.StatusCode = 204;
                        break;
                }
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
            {
                // The client went away.
            }
        }
    }
}
