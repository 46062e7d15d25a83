/// <summary>
/// The scene that opens the no-ads offer in its shop (the lobby). A box's shop button finds it in the world, so the
/// boxes name no scene.
/// </summary>
public interface INoAdShopOpener
{
    void OnClickNoAdShop();
}
