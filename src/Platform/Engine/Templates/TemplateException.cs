namespace Platform;

/// <summary>A template that cannot be loaded. The message names the file and the JSON path of what is wrong.</summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string file, string jsonPath, string problem, Exception? inner = null)
        : base(jsonPath.Length == 0 ? $"{file}: {problem}" : $"{file}: {jsonPath}: {problem}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>The template file, relative to the templates folder ("Prefabs/Enemy.json").</summary>
    public string File { get; }

    /// <summary>Where in the file ("components[1].radius"); empty for the file as a whole.</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }
}
