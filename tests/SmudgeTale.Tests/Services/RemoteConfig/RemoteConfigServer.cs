using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SmudgeTale.Tests.Services.RemoteConfig;

/// <summary>A remote configuration server on 127.0.0.1 whose next answers a test chooses, faults included.</summary>
public sealed class RemoteConfigServer : IDisposable
{
    public enum Mode
    {
        /// <summary>200 with <see cref="Document"/>.</summary>
        Serve,
        /// <summary>500.</summary>
        Fail,
        /// <summary>503 with Retry-After: <see cref="RetryAfterSeconds"/>.</summary>
        Throttle,
        /// <summary>Drops the connection without an answer.</summary>
        Reset,
        /// <summary>Promises a longer body than it sends, then drops the connection.</summary>
        CutShort,
        /// <summary>Holds the request until <see cref="Release"/>, then serves <see cref="Document"/>.</summary>
        Hold,
    }

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly SemaphoreSlim _release = new(0, int.MaxValue);
    private readonly CancellationTokenSource _stop = new();
    private int _requests;
    private int _held;

    public RemoteConfigServer(string document = "{}", Mode mode = Mode.Serve)
    {
        Document = document;
        Answer = mode;
        _listener.Start();
        Address = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/remote-config";
        _ = Task.Run(Serve);
    }

    public string Address { get; }
    public volatile string Document;
    public volatile Mode Answer;
    public int RetryAfterSeconds = 600;

    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Requests waiting in <see cref="Mode.Hold"/>.</summary>
    public int Held => Volatile.Read(ref _held);

    /// <summary>Lets the held requests be answered.</summary>
    public void Release() => _release.Release(1000);

    /// <summary>An address on which nothing listens.</summary>
    public static string Unreachable()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/remote-config";
    }

    /// <summary>Waits for something the server's or the fetch's threads do; a safety bound, not a timing check.</summary>
    public static void WaitFor(Func<bool> condition, string what)
    {
        if (!SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(30))) Assert.Fail($"Never happened: {what}.");
    }

    public void Dispose()
    {
        _stop.Cancel();
        Release();
        _listener.Stop();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => Answer1(client));
        }
    }

    // HTTP by hand, so that an answer can break exactly where a test wants it to.
    private async Task Answer1(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            await ReadRequest(stream);
            Interlocked.Increment(ref _requests);
            switch (Answer)
            {
                case Mode.Serve:
                    await Write(stream, "200 OK", Document);
                    break;
                case Mode.Fail:
                    await Write(stream, "500 Internal Server Error", "broken");
                    break;
                case Mode.Throttle:
                    await Write(stream, "503 Service Unavailable", "later", $"Retry-After: {RetryAfterSeconds}\r\n");
                    break;
                case Mode.Reset:
                    // Closing with a zero linger time sends a reset instead of an orderly end.
                    client.LingerState = new LingerOption(true, 0);
                    client.Client.Close();
                    break;
                case Mode.CutShort:
                    var part = "{\"noel_event\": tr";
                    await WriteRaw(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {part.Length + 100}\r\nConnection: close\r\n\r\n{part}");
                    client.LingerState = new LingerOption(true, 0);
                    client.Client.Close();
                    break;
                case Mode.Hold:
                    Interlocked.Increment(ref _held);
                    await _release.WaitAsync();
                    Interlocked.Decrement(ref _held);
                    await Write(stream, "200 OK", Document);
                    break;
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            // The client went away (a time-out) or the server stopped.
        }
    }

    private static async Task ReadRequest(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int n = await stream.ReadAsync(buffer);
            if (n == 0) throw new IOException("the client closed before its request ended");
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
    }

    private static Task Write(NetworkStream stream, string status, string body, string headers = "") =>
        WriteRaw(stream, $"HTTP/1.1 {status}\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\n"
            + $"{headers}Connection: close\r\n\r\n{body}");

    private static async Task WriteRaw(NetworkStream stream, string text)
    {
        await stream.WriteAsync(Encoding.UTF8.GetBytes(text));
        await stream.FlushAsync();
    }
}
