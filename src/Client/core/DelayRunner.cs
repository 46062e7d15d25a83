using System.Collections;
using Platform;

namespace Lumacore;

/// <summary>
/// Runs an action later (after seconds, next frame, or once a condition holds) on a routine owned by a component of
/// the caller's choice, so the pending action ends with that component's object.
/// </summary>
public sealed class DelayRunner : Singleton<DelayRunner>
{
    protected override void OnInitialize() { }

    /// <summary>Calls <paramref name="callFunc"/> once after <paramref name="delayTime"/> seconds of engine game time.</summary>
    public void CallWaitForSeconds(Component owner, float delayTime, Action callFunc)
        => Start(owner, DoCallWaitForSeconds(delayTime, callFunc));

    /// <summary>Calls <paramref name="callFunc"/> once in the next frame.</summary>
    public void CallWaitForOneFrame(Component owner, Action callFunc)
        => Start(owner, DoCallWaitForOneFrame(callFunc));

    /// <summary>Calls <paramref name="callFunc"/> once as soon as <paramref name="IsCheckFunc"/> is true, testing at once and then every frame.</summary>
    public void CallWaitForCheck(Component owner, Func<bool> IsCheckFunc, Action callFunc)
        => Start(owner, DoCallWaitForCheck(IsCheckFunc, callFunc));

    public IEnumerator DoCallWaitForSeconds(float delayTime, Action callFunc)
    {
        yield return Wait.Seconds(delayTime);
        callFunc();
    }

    public IEnumerator DoCallWaitForOneFrame(Action callFunc)
    {
        yield return null;
        callFunc();
    }

    public IEnumerator DoCallWaitForCheck(Func<bool> IsCheckFunc, Action callFunc)
    {
        while (!IsCheckFunc()) yield return null;
        callFunc();
    }

    private static void Start(Component owner, IEnumerator routine)
    {
        if (!owner.IsAlive() || !owner.Owner.ActiveInHierarchy)
        {
            Debug.LogError("DelayRunner: cannot wait on " + (owner.IsAlive() ? "inactive object '" + owner.Owner.Name + "'" : "a destroyed component") + "; the call is dropped.");
            return;
        }
        owner.StartRoutine(routine);
    }
}
