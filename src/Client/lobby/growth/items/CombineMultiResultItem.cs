/*
 * Fills a result cell and lets its owner reveal it in steps: SetItem loads the icon with icon and
 * effect hidden, and later calls switch on either one.
 */
using Platform;

/// <summary>One cell of the batch result: the item icon and its card-opening effect.</summary>
public class CombineMultiResultItem : Component
{
    public ItemIcon? itemIconSource;
    public SceneObject? itemEffectSource;

    public void SetItem(ItemIconType itemIconType, ulong uIndex, int itemIndex)
    {
        itemIconSource?.SetItem(itemIconType, uIndex, itemIndex);
        SetActiveItemIcon(false);
        if (itemEffectSource.IsAlive()) itemEffectSource!.SetActive(false);
    }

    public void SetActiveItemIcon(bool isActive)
    {
        if (itemIconSource.IsAlive()) itemIconSource!.Owner.SetActive(isActive);
    }

    public void SetActiveEffect(bool isActive)
    {
        if (!itemEffectSource.IsAlive()) return;
        itemEffectSource!.SetActive(isActive);
        // The object is switched on before its animator is told to play; without an Animator the
        // effect just appears.
        if (isActive) itemEffectSource.GetComponent<Animator>()?.Play("CardOpen");
    }

    public void SetActive(bool isActive) => Owner.SetActive(isActive);
}
