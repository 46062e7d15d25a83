namespace Platform;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: named states, their event timelines and transitions, and the
/// parameters the transitions read. A plain record so templates can give it inline.
/// </summary>
[Serializable]
public sealed class AnimatorController
{
    public string name = "";

    /// <summary>State entered when the animator is enabled; empty means the first state.</summary>
    public string defaultState = "";

    public List<AnimatorState> states = new();

    /// <summary>Declared parameters with their starting values (setting an undeclared one is allowed too).</summary>
    public List<AnimatorParameter> parameters = new();

    /// <summary>The state with that name, or null.</summary>
    public AnimatorState? FindState(string stateName)
    {
        for (int i = 0; i < states.Count; i++)
            if (states[i] != null && states[i].name == stateName) return states[i];
        return null;
    }

    /// <summary>The first problem of this controller (a duplicate or empty state name, an unknown target), or null.</summary>
    public string? Validate()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in states)
        {
            if (s == null) return "a state entry is empty";
            if (string.IsNullOrEmpty(s.name)) return "a state has no name";
            if (!names.Add(s.name)) return $"state \"{s.name}\" is defined twice";
        }
        if (defaultState.Length > 0 && !names.Contains(defaultState)) return $"default state \"{defaultState}\" does not exist";
        foreach (var s in states)
        {
            if (!string.IsNullOrEmpty(s.next) && !names.Contains(s.next))
                return $"state \"{s.name}\" names an unknown next state \"{s.next}\"";
            foreach (var t in s.transitions)
                if (t == null || !names.Contains(t.to))
                    return $"state \"{s.name}\" has a transition to an unknown state \"{t?.to}\"";
            foreach (var e in s.events)
                if (e == null || string.IsNullOrEmpty(e.method)) return $"state \"{s.name}\" has an event without a method";
        }
        return null;
    }
}
