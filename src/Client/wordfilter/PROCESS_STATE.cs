/// <summary>Where the banned-word update stands; each change is raised to the subscribers.</summary>
public enum PROCESS_STATE
{
    INITIALIZED = 0,
    REQUESTING = 1,
    REQUESTED_FAIL = 2,
    REQUESTED_SUCCESS = 3,
    UPDATING = 4,
    DOWNLOADING = 5,
    DOWNLOADED_FAIL = 6,
    DOWNLOADED_SUCCESS = 7,
    MERGED = 8,
    DECRYPTED = 9,
    UNCOMPRESSED = 10,
    UPDATED = 11,
}
