/*
 * Turns the server's command line into a port and two absolute file paths. Parse starts from the
 * defaults and walks the arguments in option-value pairs, a later repeat replacing an earlier
 * value. It stops at the first mistake, or at a help option, and then returns null.
 */
namespace SmudgeTale.DevServer;

/// <summary>What the command line asked for.</summary>
public sealed record DevServerOptions(int Port, string ConfigFile, string EventsFile)
{
    /// <summary>
    /// The usage text spells this number out, so change both together.
    /// </summary>
    public const int DefaultPort = 8787;

    public const string Usage = """
        SmudgeTale.DevServer: a local server for trying the game's remote values and analytics.

        Usage: dotnet run --project tools/SmudgeTale.DevServer -- [options]

          --port N       port on 127.0.0.1 to listen on (default 8787)
          --config FILE  the remote configuration document, a JSON object of key -> value
                         (default remote-config.json); read again at every request
          --events FILE  where posted analytics events are appended, one JSON line each
                         (default events.jsonl)
          --help         this text

        Routes:
          GET  /remote-config   the document in --config (404 while the file is missing)
          POST /events          appends each JSON line of the body to --events; 204, or 400
                                (nothing appended) when a line is not JSON

        Start the game with the address:
          SMUDGETALE_REMOTE_CONFIG_URL=http://127.0.0.1:8787/remote-config \
          SMUDGETALE_ANALYTICS_URL=http://127.0.0.1:8787/events scripts/run-game.sh
        """;

    /// <summary>The options, or null and why (null reason for --help).</summary>
    public static DevServerOptions? Parse(string[] args, out string? problem)
    {
        problem = null;
        int port = DefaultPort;
        string config = "remote-config.json", events = "events.jsonl";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Recognised only where an option is expected: in "--port --help" the second word is
            // taken as the port's value and rejected.
            if (arg is "--help" or "-h") return null;
            // The options left all take a value, so a last argument without one fails here before
            // its name is looked at; hence the two-way message.
            if (i + 1 >= args.Length)
            {
                problem = $"{arg} needs a value, or is not an option.";
                return null;
            }
            string value = args[++i];
            switch (arg)
            {
                // Accepts 1 to 65535. Text such as "abc", "0" or "65536" fails the guard and falls
                // to the next case, which reports it.
                case "--port" when int.TryParse(value, out int p) && p is > 0 and < 65536:
                    port = p;
                    break;
                case "--port":
                    problem = $"--port {value}: not a port number.";
                    return null;
                case "--config":
                    config = value;
                    break;
                case "--events":
                    events = value;
                    break;
                default:
                    problem = $"Unknown option {arg}.";
                    return null;
            }
        }
        // Relative paths are resolved against the current directory here, so the start-up messages
        // show where the files really are.
        return new DevServerOptions(port, Path.GetFullPath(config), Path.GetFullPath(events));
    }
}
