namespace TestKit;

/// <summary>
/// A test written as steps: do something, wait at most N frames until a condition holds, assert. Steps run in order
/// when <see cref="Run"/> is called; a failure names the step, and a wait that runs out names how long it waited.
/// </summary>
public sealed class Scenario(Action<int> step)
{
    private readonly List<(string Name, Action Body)> _steps = new();

    /// <summary>Runs <paramref name="action"/> (no frame passes).</summary>
    public Scenario Do(string name, Action action)
    {
        _steps.Add(("do " + name, action));
        return this;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/> frames.</summary>
    public Scenario Until(string name, Func<bool> condition, int maxFrames = 600)
    {
        _steps.Add(("until " + name, () =>
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition()) return;
                step(1);
            }
            if (!condition()) throw new ScenarioException($"did not hold within {maxFrames} frames");
        }
        ));
        return this;
    }

    /// <summary>Steps exactly <paramref name="frames"/> frames.</summary>
    public Scenario Wait(int frames)
    {
        _steps.Add(($"wait {frames} frames", () => step(frames)));
        return this;
    }

    /// <summary>Runs assertions (xunit's or any that throw) against the state now.</summary>
    public Scenario Assert(string name, Action check)
    {
        _steps.Add(("assert " + name, check));
        return this;
    }

    public void Run()
    {
        for (int i = 0; i < _steps.Count; i++)
        {
            var (name, body) = _steps[i];
            try { body(); }
            catch (Exception e)
            {
                var why = e is ScenarioException ? e.Message : e.GetType().Name + ": " + e.Message;
                throw new ScenarioException($"Step {i + 1} of {_steps.Count} ({name}) failed: {why}", e);
            }
        }
    }
}
