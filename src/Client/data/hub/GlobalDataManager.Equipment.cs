public sealed partial class GlobalDataManager
{
    /// <summary>The item id in the loaded account's slot of <paramref name="type"/>; null while no account is loaded.</summary>
    public int? GetLoadedEquipItemId(ItemType type) => userInfo is { isLoadData: true } account ? account.GetEquipItem(type).itemId : null;
}
