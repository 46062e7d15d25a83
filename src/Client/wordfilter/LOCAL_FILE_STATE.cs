/// <summary>Whether the stored word list is there and matches its stored digest.</summary>
public enum LOCAL_FILE_STATE
{
    SUCCESS = 0,
    FAIL = 1,
}
