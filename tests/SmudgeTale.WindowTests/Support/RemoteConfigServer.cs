using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SmudgeTale.WindowTests.Support;

/// <summary>
/// A remote configuration server on 127.0.0.1 for one test: every GET of /remote-config answers with the
/// same JSON document, and the requests are counted.
/// </summary>
public sealed class RemoteConfigServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly byte[] _document;
    private readonly Task _loop;
    private int _served;

    public RemoteConfigServer(string document)
    {
        _document = Encoding.UTF8.GetBytes(document);
        int port = FreePort();
        Address = $"http://127.0.0.1:{port}/remote-config";
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string Address { get; }

    /// <summary>Documents sent so far.</summary>
    public int Served => Volatile.Read(ref _served);

    /// <summary>Waits until the program has fetched the document; false when it did not within the time.</summary>
    public bool WaitForFetch(TimeSpan timeout, Func<bool> gaveUp)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Served == 0)
        {
            if (watch.Elapsed > timeout || gaveUp()) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using var response = context.Response;
            if (context.Request.HttpMethod == "GET" && context.Request.Url?.AbsolutePath == "/remote-config")
            {
                response.ContentType = "application/json";
                response.ContentLength64 = _document.Length;
                await response.OutputStream.WriteAsync(_document).ConfigureAwait(false);
                Interlocked.Increment(ref _served);
            }
            else
            {
                response.StatusCode = 404;
            }
        }
    }

    // HttpListener cannot be asked for a port of its own choice: take one the system just gave out.
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
