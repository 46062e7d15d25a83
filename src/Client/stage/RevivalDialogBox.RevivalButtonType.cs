public partial class RevivalDialogBox
{
    /// <summary>The continue kinds; each has its own button.</summary>
    public enum RevivalButtonType
    {
        ADs = 0,
        Dia = 1,
        Free = 2,
        Size = 3,
    }
}
