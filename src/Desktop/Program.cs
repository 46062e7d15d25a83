/*
 * Turns the command line into one run and its exit code. Wrong arguments, help and atlas baking
 * return early; otherwise the folders and options are checked before a headless or windowed run
 * starts.
 */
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
    return ExitCodes.Usage;
}
if (options.Help)
{
    Console.Out.Write(DesktopOptions.HelpText());
    return ExitCodes.Ok;
}

// Baking needs no data folder or server. A false result and a caught exception both fall through
// to the message and CannotWrite below.
if (options.BakeAtlas != null)
{
    try
    {
        var files = new Platform.DiskFileStore();
        var log = new Platform.ConsoleLogSink(Console.Out, Console.Error);
        if (Platform.Raylib.AtlasBake.Write(files, log, Platform.ContentPaths.FindContentRoot(), Path.GetFullPath(options.BakeAtlas))) return ExitCodes.Ok;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
    {
        Console.Error.WriteLine(e.Message);
    }
    Console.Error.WriteLine($"The atlas could not be written into \"{options.BakeAtlas}\".");
    return ExitCodes.CannotWrite;
}

using var signals = new StopSignals();
try
{
    // DoNotVerify yields the home path even if that folder does not exist, where the default
    // option would yield an empty string.
    var folders = StartupChecks.DataFolders(Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));
    if (options.Stage is int stage) StartupChecks.StageInSheet(stage, Platform.ContentPaths.FindContentRoot());
    if (options.Screenshot != null) StartupChecks.ScreenshotPath(options.Screenshot);
    // Only a named server is asked here; the embedded one is not started until the run.
    if (options.ServerUrl != null) StartupChecks.ServerAnswers(options.ServerUrl, TimeSpan.FromSeconds(5));
    return options.Headless
        ? HeadlessRun.Run(options, Console.Out, Console.Error, folders, signals)
        : WindowRun.Run(options, Console.Out, folders, signals);
}
catch (StartupException e)
{
    Console.Error.WriteLine(e.Message);
    return e.ExitCode;
}
