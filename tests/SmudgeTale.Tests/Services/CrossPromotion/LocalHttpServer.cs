/*
 * Runs a small HTTP server on a free loopback port for tests that need real requests. A test
 * registers an answer with Serve(path, answer) and gets the full address back; the accept loop
 * hands each request to its own Respond task, which records the path and then looks the answer up.
 * The answers and the request log are shared between the test and those tasks, hence the
 * concurrent collections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace SmudgeTale.Tests.Services.CrossPromotion;

/// <summary>An HttpListener on 127.0.0.1 that answers each path as a test sets it: status, body, and an optional hold.</summary>
public sealed class LocalHttpServer : IDisposable
{
    public sealed record Answer(int Status, byte[] Body, bool Hold = false)
    {
        public static Answer Text(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));
    }

    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stop = new();

    public LocalHttpServer()
    {
        // Port 0 lets the system pick a free port, which the listener's prefix must name. The
        // probe is stopped first so the listener can take that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Root);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Root { get; }

    public IReadOnlyCollection<string> Requests => _requests.ToArray();

    public string Serve(string path, Answer answer)
    {
        // The key must start with a slash, because Respond looks up AbsolutePath: "/geo" is found,
        // while "geo" would give the same address but answer 404.
        _answers[path] = answer;
        return Root + path.TrimStart('/');
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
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
            // Not awaited, so a held answer does not keep later requests waiting.
            _ = Task.Run(() => Respond(context));
        }
    }

    private async Task Respond(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        // Recorded before the lookup, so unknown and held paths count as requests too.
        _requests.Enqueue(path);
        try
        {
            if (!_answers.TryGetValue(path, out var answer)) answer = new Answer(404, Array.Empty<byte>());
            // A held answer never goes out: the delay ends only when Dispose cancels the token,
            // and the catch below then aborts the response.
            if (answer.Hold) await Task.Delay(Timeout.Infinite, _stop.Token);
            context.Response.StatusCode = answer.Status;
            context.Response.ContentLength64 = answer.Body.Length;
            await context.Response.OutputStream.WriteAsync(answer.Body);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or OperationCanceledException or IOException)
        {
            context.Response.Abort();
        }
    }

    /// <summary>Steps or waits until a condition holds; a safety bound, not a timing check.</summary>
    public static void WaitFor(Func<bool> condition, string what)
    {
        // The condition runs repeatedly on the calling thread, which is why callers can step the
        // host inside it.
        if (!SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(30))) Assert.Fail($"Never happened: {what}.");
    }

    public void Dispose()
    {
        // Cancelling releases held answers; closing the listener then makes the pending
        // GetContextAsync throw, which ends the accept loop.
        _stop.Cancel();
        _listener.Close();
    }
}
