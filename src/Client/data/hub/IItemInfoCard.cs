/// <summary>
/// The item card the hub opens from its pool for an icon's item; the growth screens' popup fills it, so the hub names
/// no growth screen.
/// </summary>
public interface IItemInfoCard
{
    void SetPopup(ItemData itemData, Grade currentGrade);
}
