namespace Desktop;

/// <summary>What the desktop executable's exit status means (the usage and I/O codes follow sysexits.h).</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The start-up failed for a reason the message names.</summary>
    public const int Failure = 1;

    /// <summary>The scene named by --scene does not exist.</summary>
    public const int UnknownScene = 2;

    /// <summary>The window could not open (no display or no OpenGL).</summary>
    public const int NoWindow = 3;

    /// <summary>The run ended but the screenshot was not written.</summary>
    public const int ScreenshotNotWritten = 4;

    /// <summary>The arguments are wrong.</summary>
    public const int Usage = 64;

    /// <summary>The server named by --server does not answer.</summary>
    public const int ServerUnavailable = 69;

    /// <summary>A folder or file the run needs cannot be created or written (home folder, screenshot), or a data-folder file cannot be read.</summary>
    public const int CannotWrite = 73;

    /// <summary>Stopped because the terminal closed (128 + SIGHUP).</summary>
    public const int HangUp = 129;

    /// <summary>Stopped by Ctrl+C (128 + SIGINT).</summary>
    public const int Interrupted = 130;

    /// <summary>Stopped by SIGTERM (128 + SIGTERM).</summary>
    public const int Terminated = 143;
}
