using Platform;

/// <summary>The item card popup (the part the data hub uses so far): shows one item row at a grade.</summary>
public class ItemInfoToolTipPopup : Component
{
    public ItemData itemData;
    public Grade currentGrade;

    /// <summary>Copies the row and the grade, then shows the card.</summary>
    public void SetPopup(ItemData itemData, Grade currentGrade)
    {
        this.itemData = itemData;
        this.currentGrade = currentGrade;
        Owner.SetActive(true);
    }
}
