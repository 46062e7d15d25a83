namespace Platform;

/// <summary>Which trigger hook a contact change calls.</summary>
internal enum TriggerEventKind : byte
{
    Enter,
    Stay,
    Exit,
}
