using Client.Tests.Core;

namespace Client.Tests.Player;

/// <summary>An account record over the sample tables, with a helper that hands it owned items.</summary>
public abstract class ItemFixture : StudioFixture
{
    protected const int Jet = 1000;
    protected readonly UserInfo User = new();

    protected ItemFixture() => Client.Tests.Server.SampleTables.Load();

    protected static ItemDatabase Items => GlobalDataManager.instance.itemDatabase;

    protected UserInfo.UserItem Own(ItemType type, ulong uIndex, int itemId, Grade grade, int level = 1)
    {
        var item = new UserInfo.UserItem { uIndex = uIndex, itemId = itemId, grade = (ushort)grade, level = (ushort)level };
        User.UpdateUserItemData(type, item);
        return item;
    }
}
