namespace vorn;

/// <summary>The kind of a permission line in the plug-in's permission notice.</summary>
public enum PermissionViewPermissionCategory
{
    Camera = 1,
    Contacts = 2,
    Location = 3,
    Microphone = 4,
    Phone = 5,
    Photo = 6,
    Push = 7,
    Storage = 8,
    Common = 9,
    IDFA = 10,
    Other = 99999,
}
