namespace Platform;

/// <summary>
/// Says that the type's override of an engine hook (<see cref="Hook"/>, such as "Update") only passes the call on to
/// a virtual method of its own (<see cref="Target"/>). The engine then calls the hook on a derived type only when that
/// type, or one between it and this one, overrides the target; types that leave it alone cost nothing per frame.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class HookForwardAttribute(string hook, string target) : Attribute
{
    public string Hook { get; } = hook;
    public string Target { get; } = target;
}
