using Desktop;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 64;
}

if (options.Headless) return HeadlessRun.Run(options, Console.Out);

// The window host arrives with the Raylib project; until then the game runs headless.
return HeadlessRun.Run(options, Console.Out);
