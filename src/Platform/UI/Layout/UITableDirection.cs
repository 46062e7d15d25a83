namespace Platform;

/// <summary>Whether a table's rows go down or up from its origin.</summary>
public enum UITableDirection
{
    Down,
    Up,
}
