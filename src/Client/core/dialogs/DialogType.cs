/// <summary>Buttons of a message box.</summary>
public enum DialogType
{
    OK = 0,
    OK_CANCEL = 1,
    Size = 2,
}
