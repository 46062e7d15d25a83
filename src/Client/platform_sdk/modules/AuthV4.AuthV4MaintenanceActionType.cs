namespace vorn;

public static partial class AuthV4
{
    /// <summary>What the button of a maintenance or block notice does; 0 when the notice names nothing.</summary>
    public enum AuthV4MaintenanceActionType
    {
        OPEN_URL = 1,
        EXIT = 2,
        DONE = 3,
    }
}
