using System.Globalization;

namespace Desktop;

/// <summary>Command-line options of the desktop executable.</summary>
public sealed class DesktopOptions
{
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? Scene { get; private set; }
    public string? Screenshot { get; private set; }
    public string? ServerUrl { get; private set; }
    public int Seed { get; private set; }

    /// <summary>Prints the game's own trace lines and warnings (the log's debug level).</summary>
    public bool Verbose { get; private set; }
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    public const string Usage =
        "usage: Desktop [--headless] [--frames N] [--scene NAME] [--screenshot FILE] [--server URL] [--seed N] [--size WxH] [--verbose]";

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a readable message on bad input.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--frames": o.Frames = PositiveInt(a, Value()); break;
                case "--scene": o.Scene = Value(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--server": o.ServerUrl = Value(); break;
                case "--seed": o.Seed = PositiveInt(a, Value()); break;
                case "--size":
                    var parts = Value().Split('x');
                    if (parts.Length != 2) throw new ArgumentException("--size takes WIDTHxHEIGHT, e.g. 540x960.");
                    o.Width = PositiveInt(a, parts[0]);
                    o.Height = PositiveInt(a, parts[1]);
                    break;
                default: throw new ArgumentException($"Unknown argument '{a}'.");
            }
        }
        if (o.ServerUrl != null
            && (!Uri.TryCreate(o.ServerUrl, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)))
            throw new ArgumentException($"--server takes an http or https address, not '{o.ServerUrl}'.");
        return o;
    }

    private static int PositiveInt(string name, string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v <= 0)
            throw new ArgumentException($"{name} takes a positive whole number, not '{text}'.");
        return v;
    }
}
