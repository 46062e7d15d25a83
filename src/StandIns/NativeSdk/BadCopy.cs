using System.Globalization;

namespace StandIns;

/// <summary>Keeps a state file that could not be read under a name of its own, so a later fault never overwrites an earlier copy.</summary>
internal static class BadCopy
{
    /// <summary>Moves <paramref name="path"/> to "NAME.bad" (or "NAME.bad-2", "-3" ... when taken); returns the name, or null when it could not be moved.</summary>
    public static string? Keep(IFileStore files, string path, ILogSink log)
    {
        var aside = path + ".bad";
        for (int n = 2; files.Exists(aside); n++) aside = path + ".bad-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            files.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"'{path}' could not be moved aside ({ex.Message}).");
            return null;
        }
    }
}
