/*
 * Turns the command line into a checked set of values and writes the usage and help texts. Parse
 * first reads the arguments one by one, then checks the combinations that depend on more than one
 * option, and reports bad input with an ArgumentException. The texts are built from the s_options
 * table, while Parse has its own switch, so a new option needs an entry in both. Values are only
 * stored here; acting on them is left to the caller.
 */
using System.Globalization;
using System.Text;

namespace Desktop;

/// <summary>Command-line options of the desktop executable.</summary>
public sealed class DesktopOptions
{
    /// <summary>Largest accepted width or height of the drawable area.</summary>
    public const int MaxSide = 8192;

    /// <summary>The line printed by --first-frame once the first frame has run.</summary>
    public const string FirstFrameLine = "first frame";

    /// <summary>The line printed by --scene-frames once a scene just loaded has run its first frame.</summary>
    public static string SceneFrameLine(string scene) => $"first frame of scene \"{scene}\"";

    // One line of help per option, in the order --help prints them.
    private static readonly (string Name, string? Value, string Help)[] s_options =
    [
        ("--headless", null, "run with no window, as fast as the machine allows (tests, replays)"),
        ("--frames", "N", "stop after N logic frames (headless: 600 by default; the window runs until closed)"),
        ("--scene", "NAME", "the scene to start (default Intro, the game); a wrong name lists the scenes there are"),
        ("--stage", "N", "the stage a run plays (with --scene InGame; else the player's next stage): a stage of the stage sheet, or 10000, 10001, 10002 for the daily stages"),
        ("--screenshot", "FILE", "window only: write the last frame's picture as PNG (after 60 frames unless --frames)"),
        ("--server", "URL", "use the game server at URL instead of the one started inside the game"),
        ("--relay-port", "N", "with --server: the UDP port on 127.0.0.1 of that server's realtime relay, where PvP rooms meet (without it the server is asked; PvP is not available when it does not say)"),
        ("--pvp-pilot", null, $"a scripted player: presses PvP in the lobby, flies the battle and prints \"{Desktop.PvpPilot.ResultLine}...\" with the result"),
        ("--seed", "N", "seed of the random source (default 1); also of the embedded server's draws, fresh at each start without it"),
        ("--size", "WxH", $"drawable size in pixels, each side 1 to {MaxSide} (default 540x960)"),
        ("--verbose", null, "print the game's own trace lines and warnings (the log's debug level)"),
        ("--first-frame", null, $"print \"{FirstFrameLine}\" on standard output when the first frame has run"),
        ("--scene-frames", null, $"print {SceneFrameLine("NAME")} on standard output when each scene loaded has run its first frame"),
        ("--bake-atlas", "DIR", "draw the sprite atlas into DIR, where a window launch looks for it before drawing it itself (scripts/run-game.sh does this for its build), and exit"),
        ("--help", null, "print this help and exit"),
    ];

    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when --frames is not given; the defaults named in the help text are not filled in here.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>The play index the battle scene plays, as the lobby would set it.</summary>
    public int? Stage { get; private set; }
    public string? Screenshot { get; private set; }
    public string? ServerUrl { get; private set; }
    /// <summary>
    /// Stays 0 without --seed. Parse accepts only positive seeds, so 0 can be told apart from a
    /// seed that was asked for.
    /// </summary>
    public int Seed { get; private set; }
    /// <summary>The named server's relay port (the embedded server's relay is known without it).</summary>
    public int? RelayPort { get; private set; }
    public bool PvpPilot { get; private set; }

    /// <summary>Prints the game's own trace lines and warnings (the log's debug level).</summary>
    public bool Verbose { get; private set; }
    /// <summary>
    /// Both sides keep these defaults unless --size is given, which sets the two together.
    /// </summary>
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public bool ReportFirstFrame { get; private set; }
    public bool ReportSceneFrames { get; private set; }

    /// <summary>The folder --bake-atlas draws the atlas into.</summary>
    public string? BakeAtlas { get; private set; }

    /// <summary>The scene to start: --scene, else the game's boot scene.</summary>
    public string SceneName => Scene ?? "Intro";

    /// <summary>
    /// Built once, when the type is initialised. It has to stand below s_options, because static
    /// initialisers run in textual order and the table would still be null above it. A switch shows
    /// as [--headless], an option with a value as [--frames N].
    /// </summary>
    public static string Usage { get; } =
        "usage: Desktop " + string.Join(' ', s_options.Select(o => o.Value == null ? $"[{o.Name}]" : $"[{o.Name} {o.Value}]"));

    /// <summary>The usage line, one line per option, and how to quit.</summary>
    public static string HelpText()
    {
        var text = new StringBuilder(Usage).AppendLine().AppendLine();
        // The longest label plus two spaces sets the column where the help texts begin. The
        // longest is "--screenshot FILE" with 17 characters, so labels are padded to 19.
        int width = s_options.Max(o => Label(o.Name, o.Value).Length) + 2;
        foreach (var (name, value, help) in s_options) text.Append("  ").Append(Label(name, value).PadRight(width)).AppendLine(help);
        text.AppendLine()
            .AppendLine("Close the window, press Ctrl+C or send SIGTERM or SIGHUP to quit (a second Ctrl+C ends at once); Escape is the game's back key.")
            .Append(CultureInfo.InvariantCulture,
                $"Exit status: 0 done, {ExitCodes.Usage} bad arguments, {ExitCodes.UnknownScene} unknown scene, {ExitCodes.NoWindow} no window, {ExitCodes.ScreenshotNotWritten} screenshot not written, ")
            .Append(CultureInfo.InvariantCulture,
                $"{ExitCodes.ServerUnavailable} server not answering, {ExitCodes.CannotWrite} a folder or file cannot be written (or a data-folder file read), ")
            .Append(CultureInfo.InvariantCulture, $"{ExitCodes.HangUp} SIGHUP, {ExitCodes.Interrupted} Ctrl+C, {ExitCodes.Terminated} SIGTERM.");
        return text.AppendLine().ToString();
    }

    /// <summary>
    /// Used both to measure and to print, so the computed width matches what is written.
    /// </summary>
    private static string Label(string name, string? value) => value == null ? name : name + " " + value;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        // An option given twice keeps its last value, since each case simply overwrites the
        // property.
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index on, so the value is not read again as an option. The next
            // argument is taken as it stands, even if it begins with dashes; only running out of
            // arguments is an error.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            switch (a)
            {
                // Does not stop the loop: a later unknown argument or bad value still throws, even
                // though help was asked for.
                case "--help" or "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--frames": o.Frames = PositiveInt(a, Value()); break;
                case "--scene": o.Scene = Value(); break;
                case "--stage": o.Stage = PositiveInt(a, Value()); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--server": o.ServerUrl = Value(); break;
                case "--seed": o.Seed = PositiveInt(a, Value()); break;
                case "--relay-port": o.RelayPort = PositiveInt(a, Value()); break;
                case "--pvp-pilot": o.PvpPilot = true; break;
                case "--first-frame": o.ReportFirstFrame = true; break;
                case "--scene-frames": o.ReportSceneFrames = true; break;
                case "--bake-atlas": o.BakeAtlas = Value(); break;
                case "--size":
                    // Splits on a lower-case x only: "540x960" gives two parts, while "540X960"
                    // gives one and "1x2x3" three, and both are refused.
                    var parts = Value().Split('x');
                    if (parts.Length != 2) throw new ArgumentException("--size takes WIDTHxHEIGHT, e.g. 540x960.");
                    o.Width = Side(parts[0]);
                    o.Height = Side(parts[1]);
                    break;
                default: throw new ArgumentException($"Unknown argument '{a}'.");
            }
        }
        // Help skips the combination checks below, so "--help --stage 3" is accepted without a
        // scene. Those checks wait until the loop is done because options may come in any order.
        if (o.Help) return o;
        if (o.ServerUrl != null
            && (!Uri.TryCreate(o.ServerUrl, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)))
            throw new ArgumentException($"--server takes an http or https address, not '{o.ServerUrl}'.");
        if (o.RelayPort != null && o.ServerUrl == null)
            throw new ArgumentException("--relay-port names the relay of the server given with --server; the game's own server needs none.");
        // Compares SceneName and not Scene, so leaving --scene out counts as Intro and is refused
        // too, with Intro named in the message. The comparison is case-sensitive.
        if (o.Stage != null && o.SceneName != "InGame")
            throw new ArgumentException($"--stage chooses the stage of a run: it needs --scene InGame, not --scene {o.SceneName}.");
        if (o.Headless && o.Screenshot != null)
            throw new ArgumentException("--screenshot needs the window: a headless run draws nothing to take a picture of.");
        return o;
    }

    /// <summary>
    /// Checks one side of --size: PositiveInt refuses anything below 1, and the limit here is
    /// inclusive, so 8192 passes and 8193 does not.
    /// </summary>
    private static int Side(string text)
    {
        int v = PositiveInt("--size", text);
        if (v > MaxSide) throw new ArgumentException($"--size takes sides of at most {MaxSide} pixels, not {v}.");
        return v;
    }

    /// <summary>
    /// Shared by the numeric options; name only serves the error message, so the user sees which
    /// option was wrong.
    /// </summary>
    private static int PositiveInt(string name, string text)
    {
        // Parsing does not depend on the machine's culture. Surrounding spaces and a leading plus
        // are allowed, so "+5" gives 5; "1.5", "1,000", "0", "-3" and numbers too big for an int
        // end in the exception.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v <= 0)
            throw new ArgumentException($"{name} takes a positive whole number, not '{text}'.");
        return v;
    }
}
