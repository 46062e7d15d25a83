/// <summary>Copies this build's remote-configuration row into <see cref="Common"/>'s stored settings, once per world.</summary>
public static class RemoteConfiguration
{
    /// <summary>
    /// Applies the row while no server address is stored (later calls log "already Update Data!"), then calls
    /// <paramref name="eventCallback"/>. A document without a usable row throws.
    /// </summary>
    public static void OnUpdateDataInit(Action? eventCallback)
    {
        if (Common.HasRemoteSettings)
        {
            Debug.LogWarning("already Update Data!");
        }
        else
        {
            var row = UpdateDatabase.GetCurrentData() ?? throw new InvalidOperationException("The remote configuration has no row for this build.");
            Common.serverURL = row.serverURL;
            Common.updateDataFileURL = row.updateDataFileURL;
            Common.vornZoneType = row.vornZoneType;
            Common.vornServer = row.vornServer;
            Common.isStartInApp = row.isStartInApp;
            Common.isDebugButton = row.isDebugButton;
            Common.pvpServerAppKey = row.pvpServerAppKey;
        }
        eventCallback?.Invoke();
    }
}
