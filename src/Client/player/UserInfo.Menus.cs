public partial class UserInfo
{
    /// <summary>Marks menu <paramref name="index"/> unlocked; an index the list lacks is ignored.</summary>
    public void SetMenuOpen(int index)
    {
        if (index >= 0 && index < menuOpen.Count) menuOpen[index] = 1;
    }
}
