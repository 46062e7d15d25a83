namespace LocalServer;

/// <summary>How a <see cref="LocalServerHost"/> starts.</summary>
public sealed record LocalServerOptions
{
    /// <summary>Host arguments (the standard "--urls ADDRESS" among them); without an address the server takes a free port on 127.0.0.1.</summary>
    public IReadOnlyList<string> Args { get; init; } = [];

    /// <summary>The content folder; found from the program's folder when null (<see cref="ContentFolder.Find"/>).</summary>
    public string? ContentPath { get; init; }

    /// <summary>The version code of the client whose remote-configuration row is served; the running build's when null.</summary>
    public string? ClientVersionCode { get; init; }

    /// <summary>The SQLite file for the server's state; a private in-memory database when null.</summary>
    public string? DatabasePath { get; init; }

    /// <summary>Changes the web host before it is built (tests serve it in memory).</summary>
    public Action<Microsoft.AspNetCore.Hosting.IWebHostBuilder>? ConfigureWebHost { get; init; }

    /// <summary>Lets the server run on an address other machines reach; without it only loopback addresses are served.</summary>
    public bool AllowRemote { get; init; }

    /// <summary>Development mode: the developer-console paths answer, and (on loopback, with the store switched off) purchases without a receipt are granted.</summary>
    public bool Development { get; init; }

    /// <summary>The installation's keys; the settings' ("StoreReceiptKey", "WordFileKey", "VornCertKey") when null (<see cref="ServerKeys"/>).</summary>
    public InstallationKeys? Keys { get; init; }

    /// <summary>"--data-folder PATH": the folder whose installation keys the standalone server uses (made there at first start).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The key store receipts are verified with; the installation's when null.</summary>
    public string? ReceiptKey { get; init; }

    /// <summary>The key the SDK's player tokens are verified with; the installation's certification key when null.</summary>
    public string? TokenKey { get; init; }

    /// <summary>The document cipher's key; the setting "SecretKey" when null (<see cref="ServerKeys"/>).</summary>
    public string? DocumentKey { get; init; }

    /// <summary>"--seed N": seed of the server's random source, so draws repeat from one start to the next (tests); a fresh one at each start when null.</summary>
    public int? Seed { get; init; }

    /// <summary>The server's clock; the system's when null (tests move a fake one).</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>"--relay-port N": the realtime relay's UDP port on 127.0.0.1 (0, the default: a free port).</summary>
    public int RelayPort { get; init; }

    /// <summary>"--help" was given: print <see cref="HelpText"/> and start nothing.</summary>
    public bool Help { get; init; }

    /// <summary>What "--help" prints.</summary>
    public const string HelpText = """
        Usage: LocalServer [options]
        The stand-in game server (loopback addresses only unless --allow-remote).

          --urls ADDRESS          address to listen on (default http://127.0.0.1:0, a free port)
          --content PATH          the content folder (found beside the program when not given)
          --client-version CODE   version code of the client whose configuration row is served
          --database PATH         SQLite file for the server's state (in memory when not given)
          --data-folder PATH      folder of the installation's keys, made there at first start (a client with
                                  --server takes them with SKYSTRIKERS_SETTINGS=PATH/installation-keys.json)
          --allow-remote          serve addresses other machines reach
          --development           developer-console paths answer; the built-in keys are allowed
          --seed N                seed of the server's draws, so they repeat (default: a fresh one at each start)
          --relay-port N          UDP port of the realtime relay on 127.0.0.1 (default 0, a free port)
          --help                  print this text and exit

        Ctrl+C or SIGTERM stops the server. Exit status: 0 done, 64 bad arguments, 1 the server could not start.

        """;

    /// <summary>
    /// Reads "--content PATH", "--client-version CODE", "--database PATH", "--data-folder PATH", "--allow-remote", "--development", "--seed N", "--relay-port N" and "--help"; every other argument is passed on
    /// to the host. An option without its value throws <see cref="ArgumentException"/>.
    /// </summary>
    public static LocalServerOptions FromArgs(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? content = null, version = null, database = null, dataFolder = null;
        bool allowRemote = false, development = false, help = false;
        int? seed = null;
        int relayPort = 0;
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--content": content = Value(args, ref i); break;
                case "--client-version": version = Value(args, ref i); break;
                case "--database": database = Value(args, ref i); break;
                case "--data-folder": dataFolder = Value(args, ref i); break;
                case "--allow-remote": allowRemote = true; break;
                case "--development": development = true; break;
                case "--help" or "-h": help = true; break;
                case "--seed":
                    if (!int.TryParse(Value(args, ref i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n))
                        throw new ArgumentException("Option --seed needs a whole number.");
                    seed = n;
                    break;
                case "--relay-port":
                    if (!int.TryParse(Value(args, ref i), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out relayPort) || relayPort > 65535)
                        throw new ArgumentException("Option --relay-port needs a port number (0 to 65535).");
                    break;
                default: rest.Add(args[i]); break;
            }
        }
        return new LocalServerOptions
        {
            Args = rest,
            ContentPath = content,
            ClientVersionCode = version,
            DatabasePath = database,
            DataFolder = dataFolder,
            AllowRemote = allowRemote,
            Development = development,
            Seed = seed,
            RelayPort = relayPort,
            Help = help,
        };
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"Option {args[i]} needs a value.");
        return args[++i];
    }
}
