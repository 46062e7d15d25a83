/*
 * Checks how PlayerAirPlaneController.Initialize turns an equipped item and the account's ability
 * levels into a body, guns and skill levels. The constructor composes the game into the fixture's
 * World; Run then builds a manager, an account and a player. The equipped item reaches the player
 * through the GlobalDataManager singleton, so Equip has to come before Initialize, and a test that
 * changes the equipment calls Initialize again.
 */
using Platform;

namespace Desktop.Tests;

/// <summary>A run's aircraft built from the real content: the body of the equipped kind, its guns and their levels.</summary>
public sealed class PlayerInitializeTests : DesktopFixture
{
    public PlayerInitializeTests()
    {
        // Naming a type of the Desktop assembly has the runtime load that assembly before Compose
        // runs.
        _ = typeof(Desktop.DemoMover).Assembly;
        GameComposition.Compose(World);
    }

    private PlayerAirPlaneController Run(int itemId, float subLevel)
    {
        var gm = new SceneObject("game").AddComponent<GameManager>();
        var account = new PlayerStats();
        account.AddStat(StatType.HP, 500);
        account.AddStat(StatType.AP, 40);
        // Both guns get the same level, so one number serves the theory whichever body the item
        // selects.
        account.SetAbility(AbilityType.Stealth_F117_Sub, subLevel);
        account.SetAbility(AbilityType.Raptor_F22_Sub, subLevel);
        gm.SetMainPlayerStats(account);
        var player = new SceneObject("player").AddComponent<PlayerAirPlaneController>();
        gm.mainPlayer = player;
        Equip(itemId);
        player.Initialize();
        return player;
    }

    // The loaded account's aircraft slot holds the item.
    private static void Equip(int itemId)
    {
        var user = GlobalDataManager.instance.userInfo;
        user.equipItems[ItemType.AirPlane] = new UserInfo.UserItem { uIndex = 1, itemId = itemId, level = 1 };
        user.SetLoadData(true);
    }

    [Theory]
    [InlineData(1003, 2f, AirPlaneType.Stealth_F117, 2)]
    [InlineData(1003, 9f, AirPlaneType.Stealth_F117, 3)]
    [InlineData(1099, 1f, AirPlaneType.Raptor_F22, 1)]
    [InlineData(999, 0f, AirPlaneType.Raptor_F22, 0)]
    public void The_item_id_picks_the_body_and_the_guns_start_at_their_levels(int itemId, float subAbility,
        AirPlaneType kind, int subLevel)
    {
        var player = Run(itemId, subAbility);
        Assert.Equal(kind, player.airPlaneType);
        Assert.Equal(kind.ToString(), player.airplaneObjectCont!.Owner.Name);
        Assert.Equal(PlayerAirPlaneController.State.Wait, player.currentState);
        Assert.Equal(1, player.GetCurrentSkillLevel(PlayerSkillType.DefaultBullet));
        var subType = Enum.Parse<PlayerSkillType>(kind + "_Sub");
        Assert.Equal(subLevel, player.GetCurrentSkillLevel(subType));
        Assert.Equal(0.05f, player.playerStats!.GetAbility(AbilityType.ObtainItemDistance_UP), 5);
        Assert.NotNull(player.specialBomeController);
        Assert.NotNull(player.collider);
        Assert.Equal(player.airplaneObjectCont.Owner.GetComponent<SpriteRenderer>(), player.tweenkleSpriteRenderers[0]);
        // The kind is the item id minus 1000. 1003 gives 3, a valid kind; 999 gives -1, so the
        // player falls back to Raptor_F22 and an error naming the id must be logged. A valid id
        // must log no such error.
        bool bad = itemId - 1000 is < 0 or >= (int)AirPlaneType.Size;
        Assert.Equal(bad, Log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains(itemId.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_a_loaded_account_the_aircraft_keeps_its_own_kind()
    {
        var player = Run(1003, 1f);
        // The slot still holds item 1003, so the kind set below survives only if Initialize
        // ignores the equipment of an account that is not loaded.
        GlobalDataManager.instance.userInfo.SetLoadData(false);
        player.airPlaneType = AirPlaneType.PhantomII_F4;
        player.Initialize();
        Assert.Equal(AirPlaneType.PhantomII_F4, player.airPlaneType);
    }

    [Fact]
    public void A_second_initialisation_replaces_the_body()
    {
        var player = Run(1000, 1f);
        var first = player.airplaneObjectCont!;
        Equip(1005);
        player.Initialize();
        // A step passes before the check, so the old body need not be gone the moment Initialize
        // returns.
        Host.Step();
        Assert.False(first.IsAlive());
        Assert.Equal(AirPlaneType.MD_X_36, player.airPlaneType);
        Assert.Single(player.Owner.GetComponentsInChildren<PlayerAirPlaneObjectController>(true));
    }
}
