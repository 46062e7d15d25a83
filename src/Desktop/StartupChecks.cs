using Platform;

namespace Desktop;

/// <summary>
/// What a run needs before anything starts, each failing with a message and an exit code rather than a stack trace
/// later on: a writable data folder, a screenshot path that can be written, a server that answers.
/// </summary>
public static class StartupChecks
{
    /// <summary>The game's folder inside the user's data folder.</summary>
    public const string AppFolderName = "SkyStrikers";

    /// <summary>
    /// The game's data folder, created when missing; it must be writable. The home folder itself is never created:
    /// without XDG_DATA_HOME it must exist already.
    /// </summary>
    public static AppFolders DataFolders(Func<string, string?> environment, string home)
    {
        string dataHome;
        try
        {
            dataHome = AppFolders.ResolveDataHome(environment, home);
        }
        catch (InvalidOperationException e)
        {
            throw new StartupException(ExitCodes.CannotWrite, e.Message);
        }
        if (string.IsNullOrEmpty(environment("XDG_DATA_HOME")) && !Directory.Exists(home))
            throw new StartupException(ExitCodes.CannotWrite, $"The home folder \"{home}\" is missing or not a folder; set HOME or XDG_DATA_HOME to a folder the game may write to.");
        var folders = AppFolders.Inside(Path.Combine(dataHome, AppFolderName));
        try
        {
            folders.EnsureCreated();
            Probe(Path.Combine(folders.DataPath, ".write-test-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException(ExitCodes.CannotWrite, $"The game's data folder \"{folders.DataPath}\" cannot be written: {e.Message}");
        }
        return folders;
    }

    /// <summary>Makes the screenshot's folder and checks a file can be written there (any old picture is removed).</summary>
    public static void ScreenshotPath(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) throw new IOException("it is a folder");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Probe(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException(ExitCodes.CannotWrite, $"The screenshot \"{path}\" cannot be written: {e.Message}");
        }
    }

    /// <summary>"The scenes are: A, B, C." from the content folder (empty when it cannot be read).</summary>
    public static string SceneList()
    {
        try
        {
            return $"The scenes are: {string.Join(", ", SceneNames(ContentPaths.FindContentRoot()))}.";
        }
        catch (IOException)
        {
            return "";
        }
    }

    /// <summary>The scenes of the content folder, by name.</summary>
    public static IReadOnlyList<string> SceneNames(string contentRoot)
    {
        // Scenes are the templates "Scenes/NAME".
        const string prefix = "Scenes/";
        return new ContentProvider(contentRoot).TemplatePaths()
            .Where(p => p.StartsWith(prefix, StringComparison.Ordinal) && p.IndexOf('/', prefix.Length) < 0)
            .Select(p => p[prefix.Length..])
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>The play indexes --stage accepts: the rows of the content's stage sheet, then the daily stages.</summary>
    public static IReadOnlyList<int> StageIndexes(string contentRoot)
    {
        var sheet = Path.Combine(contentRoot, "data", "StageData.json");
        var rows = new List<int>();
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(sheet));
            foreach (var row in document.RootElement.EnumerateArray())
                if (row.TryGetProperty("index", out var index) && index.TryGetInt32(out int i)) rows.Add(i);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            throw new StartupException(ExitCodes.Failure, $"The stage sheet \"{sheet}\" cannot be read: {e.Message}");
        }
        rows.Sort();
        rows.AddRange([(int)StageType.DailyMission_0, (int)StageType.DailyMission_DayBoss, (int)StageType.DailyMission_2]);
        return rows;
    }

    /// <summary>A --stage outside the sheet ends the start with the stages there are.</summary>
    public static void StageInSheet(int stage, string contentRoot)
    {
        var stages = StageIndexes(contentRoot);
        if (!stages.Contains(stage))
            throw new StartupException(ExitCodes.Usage, $"--stage {stage} is not a stage of the sheet; the stages are {Ranges(stages)}.");
    }

    // "1-60, 10000-10002": runs of consecutive indexes joined.
    private static string Ranges(IReadOnlyList<int> sorted)
    {
        var parts = new List<string>();
        for (int i = 0; i < sorted.Count;)
        {
            int j = i;
            while (j + 1 < sorted.Count && sorted[j + 1] == sorted[j] + 1) j++;
            parts.Add(i == j ? sorted[i].ToString(System.Globalization.CultureInfo.InvariantCulture)
                : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{sorted[i]}-{sorted[j]}"));
            i = j + 1;
        }
        return string.Join(", ", parts);
    }

    /// <summary>Any HTTP answer will do; no answer within <paramref name="timeout"/> ends the run.</summary>
    public static void ServerAnswers(string url, TimeSpan timeout)
    {
        using var http = new HttpClient { Timeout = timeout };
        try
        {
            using var reply = http.Send(new HttpRequestMessage(HttpMethod.Get, url), HttpCompletionOption.ResponseHeadersRead);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            var why = e is TaskCanceledException ? $"no reply within {timeout.TotalSeconds:0} s" : (e.InnerException ?? e).Message;
            throw new StartupException(ExitCodes.ServerUnavailable, $"The server at {url} does not answer ({why}).");
        }
    }

    private static void Probe(string file)
    {
        using (new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None)) { }
        File.Delete(file);
    }
}
