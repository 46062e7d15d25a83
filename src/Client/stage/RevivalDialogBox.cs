/// <summary>The continue offer after the aircraft's destruction; for now only the dialog's opening and closing.</summary>
public class RevivalDialogBox : DialogBase
{
}
