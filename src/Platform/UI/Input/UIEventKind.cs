namespace Platform;

/// <summary>The pointer events the UI routes.</summary>
internal enum UIEventKind
{
    Press,
    Click,
    Drag,
    Hover,
}
