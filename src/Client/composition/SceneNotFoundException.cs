/// <summary>The first scene asked for is neither a registered scene nor a "Scenes/" template.</summary>
public sealed class SceneNotFoundException : ArgumentException
{
    public SceneNotFoundException(string scene) : base($"There is no scene \"{scene}\".") => Scene = scene;

    /// <summary>The name asked for.</summary>
    public string Scene { get; }
}
