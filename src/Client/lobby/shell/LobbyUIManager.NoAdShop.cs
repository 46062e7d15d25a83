public partial class LobbyUIManager : INoAdShopOpener;
