using Platform;

public partial class PlayerInfoController
{
    /// <summary>The HUD's experience gauge and level; the level-up tutorial hides it until levelling opens.</summary>
    public SceneObject? expGaugeGroup;

    /// <summary>Told of each box or event item picked up, with its running count.</summary>
    [NonSerialized] public Action<DropItemType, int>? onObtainDropBoxItem;

    public void UpdateCoin() => onRefresh?.Invoke();

    public void ObtainDropBoxItem(DropItemType type, int count) => onObtainDropBoxItem?.Invoke(type, count);
}
