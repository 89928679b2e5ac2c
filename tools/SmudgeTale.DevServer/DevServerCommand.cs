/*
 * Runs a small HTTP server on the loopback address that hands out one configuration file and
 * appends posted JSON lines to another. Run parses the options, starts the listener and accepts
 * requests until Ctrl+C, handing each to Answer on the thread pool. Answer picks the route,
 * replies and logs one line per request; Text builds the plain-text replies and IsJson checks
 * posted lines. Requests can overlap, so appends to the events file share one lock.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace SmudgeTale.DevServer;

/// <summary>Serves the remote configuration document and collects analytics events until Ctrl+C.</summary>
public static class DevServerCommand
{
    /// <summary>
    /// Held around each append, because two overlapping POSTs would otherwise open the events file
    /// at once or mix their lines.
    /// </summary>
    private static readonly object EventsGate = new();

    public static async Task<int> Run(string[] args, TextWriter output, TextWriter error)
    {
        var options = DevServerOptions.Parse(args, out var problem);
        // Null options with no problem mean help was asked for: usage goes to the output and the
        // exit code is 0. With a problem, both texts go to the error writer and the code is 2.
        if (options == null)
        {
            if (problem != null) error.WriteLine(problem);
            (problem == null ? output : error).WriteLine(DevServerOptions.Usage);
            return problem == null ? 0 : 2;
        }

        using var listener = new HttpListener();
        string prefix = $"http://127.0.0.1:{options.Port}/";
        listener.Prefixes.Add(prefix);
        try
        {
            listener.Start();
        }
        catch (HttpListenerException e)
        {
            error.WriteLine($"Cannot listen on {prefix}: {e.Message}");
            return 1;
        }
        output.WriteLine($"Remote configuration: {prefix}remote-config (from {options.ConfigFile})");
        output.WriteLine($"Analytics events:     {prefix}events (appended to {options.EventsFile})");
        output.WriteLine("Ctrl+C stops.");

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Cancelling the key press keeps the process alive so that the loop can end and return
            // 0. The token is cancelled before the listener stops, since stopping makes the
            // pending accept throw and the catch filter below must already see the cancellation.
            e.Cancel = true;
            stop.Cancel();
            listener.Stop();
        };
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
                break;
            }
            // Not awaited, so a slow request does not hold up the next accept.
            _ = Task.Run(() => Answer(context, options, output));
        }
        return 0;
    }

    private static async Task Answer(HttpListenerContext context, DevServerOptions options, TextWriter output)
    {
        var request = context.Request;
        var response = context.Response;
        string route = request.Url?.AbsolutePath ?? "";
        try
        {
            if (route == "/remote-config" && request.HttpMethod == "GET")
            {
                if (!File.Exists(options.ConfigFile))
                {
                    await Text(response, 404, $"{options.ConfigFile} does not exist.");
                }
                else
                {
                    // The whole file is read first, so its length is known before the body is
                    // sent.
                    var body = await File.ReadAllBytesAsync(options.ConfigFile);
                    response.ContentType = "application/json";
                    response.ContentLength64 = body.Length;
                    await response.OutputStream.WriteAsync(body);
                    response.Close();
                }
            }
            else if (route == "/events" && request.HttpMethod == "POST")
            {
                using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
                // Splits on line feeds, drops a trailing carriage return and skips empty lines:
                // "{}\r\n\n[1]\n" gives the two lines "{}" and "[1]".
                var lines = (await reader.ReadToEndAsync()).Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToArray();
                // Each line is checked before anything is written, so one bad line rejects the
                // whole batch. A body without lines passes and gets 204.
                if (lines.FirstOrDefault(l => !IsJson(l)) is { } bad)
                {
                    await Text(response, 400, $"Not a JSON line: {bad}");
                }
                else
                {
                    lock (EventsGate) File.AppendAllLines(options.EventsFile, lines);
                    response.StatusCode = 204;
                    response.Close();
                }
            }
            else
            {
                await Text(response, 404, "Routes: GET /remote-config, POST /events.");
            }
            output.WriteLine($"{request.HttpMethod} {route} -> {response.StatusCode}");
        }
        catch (Exception e) when (e is IOException or HttpListenerException or UnauthorizedAccessException)
        {
            output.WriteLine($"{request.HttpMethod} {route} failed: {e.Message}");
            // Part of the reply may already be sent, so the connection is dropped instead of
            // answered with an error status.
            response.Abort();
        }
    }

    private static bool IsJson(string line)
    {
        try
        {
            // Only well-formedness counts; a bare number or string passes as well as an object.
            using var _ = JsonDocument.Parse(line);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static async Task Text(HttpListenerResponse response, int status, string text)
    {
        var body = Encoding.UTF8.GetBytes(text + "\n");
        response.StatusCode = status;
        response.ContentType = "text/plain; charset=utf-8";
        // Counted in encoded bytes, not characters, which differ for non-ASCII text.
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
        response.Close();
    }
}
