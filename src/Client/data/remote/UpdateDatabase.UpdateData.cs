using vorn;

public partial class UpdateDatabase
{
    /// <summary>One row of the remote-configuration document: the settings of one client build.</summary>
    public struct UpdateData
    {
        public string serverURL;
        public string updateDataFileURL;
        public ZoneType vornZoneType;
        public VornServer vornServer;
        public bool isStartInApp;
        public bool isDebugButton;
        public string pvpServerAppKey;
    }
}
