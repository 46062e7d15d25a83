namespace Platform;

/// <summary>
/// A component whose copied fields may lag behind state it keeps elsewhere: it is told just before its fields are
/// read for a copy, so the copy starts from its current values.
/// </summary>
public interface IBeforeCopy
{
    void OnBeforeCopy();
}
