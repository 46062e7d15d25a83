namespace Platform.Tests.Animation;

/// <summary>Receives animation events by name and writes them down in order.</summary>
public sealed class AnimationEventLog : Component
{
    public readonly List<string> Calls = new();

    public void Begin() => Calls.Add("Begin");
    public void Mid() => Calls.Add("Mid");
    public void Finish() => Calls.Add("Finish");
    public void Say(string word) => Calls.Add("Say:" + word);
    public void Count(int n) => Calls.Add("Count:" + n);

    /// <summary>An event handler that switches the animator to another state.</summary>
    public void GoTo(string state)
    {
        Calls.Add("GoTo:" + state);
        GetComponent<Animator>()!.Play(state);
    }

    public int CountOf(string call) => Calls.Count(c => c == call);
}
