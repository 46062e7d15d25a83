namespace Desktop;

/// <summary>Turns an error raised while the game starts into a readable line on standard error and an exit code.</summary>
public static class StartupFailure
{
    /// <summary>Exit code of a start that failed for any other reason than those with codes of their own.</summary>
    public const int ExitCode = ExitCodes.Failure;

    /// <summary>Exit code when the scene asked for does not exist.</summary>
    public const int NoSuchScene = ExitCodes.UnknownScene;

    /// <summary>
    /// Writes "The game could not start: ..." with the inner reasons (the whole exception only when
    /// <paramref name="verbose"/>), and for a scene that does not exist the scenes there are; returns the exit code.
    /// </summary>
    public static int Report(Exception e, TextWriter error, bool verbose)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArgumentNullException.ThrowIfNull(error);
        var message = e.Message;
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
            if (!message.Contains(inner.Message, StringComparison.Ordinal)) message += " (" + inner.Message + ")";
        if (e is SceneNotFoundException) message += " " + StartupChecks.SceneList();
        error.WriteLine("The game could not start: " + message);
        if (verbose) error.WriteLine(e.ToString());
        return e switch
        {
            SceneNotFoundException => NoSuchScene,
            StartupException known => known.ExitCode,
            _ => ExitCode,
        };
    }
}
