/*
 * Pins that game state is held per world even though the code reads it through statics such as
 * GlobalDataManager.instance. Each test sets up two worlds and checks that what happens in one
 * leaves the other as it was. The world that is current at the moment of a read decides which
 * values the statics give, so the order in which fixtures are built matters.
 */
using Platform;
using TestKit;

namespace Client.Tests.Composition;

/// <summary>The game's state belongs to its world: a second world in the same process never sees or replaces it.</summary>
public sealed class WorldStateTests
{
    [Fact]
    public void Reading_the_hub_inside_another_worlds_run_keeps_one_hub_per_world()
    {
        using var game = new GameFixture(new GameFixtureOptions { Services = true });
        var hub = GlobalDataManager.instance;
        hub.currentPlayStageIndex = 5;

        // The document check runs game code in a world of its own, beside the running one.
        GlobalDataManager? other = null;
        GameComposition.RunInOwnWorld(() => other = GlobalDataManager.instance);

        Assert.NotNull(other);
        Assert.NotSame(hub, other);
        Assert.Same(hub, GlobalDataManager.instance);
        Assert.Equal(5, GlobalDataManager.instance.currentPlayStageIndex);
        // Inactive objects are counted too, so a second hub left switched off in the running world
        // would also fail here.
        Assert.Single(game.World.FindObjectsOfType<GlobalDataManager>(includeInactive: true));
    }

    [Fact]
    public void Statics_of_the_game_read_the_current_worlds_values()
    {
        using var a = new GameFixture();
        using var b = new GameFixture();
        a.World.RunAsCurrent(() =>
        {
            Common.isGameRestart = true;
            MessageBoxController.lastPanelDepth = 3100;
            SkillSelectItemPanel.displaiedSkill.Add(default(PlayerSkillType));
        });

        // Fixture b was built last, so its world is current here and shows the starting values;
        // the writes made for a appear only inside a.World.RunAsCurrent.
        Assert.Equal((false, 3000, 0), (Common.isGameRestart, MessageBoxController.lastPanelDepth, SkillSelectItemPanel.displaiedSkill.Count));
        Assert.Equal((true, 3100, 1), a.World.RunAsCurrent(() => (Common.isGameRestart, MessageBoxController.lastPanelDepth, SkillSelectItemPanel.displaiedSkill.Count)));
    }

    [Fact]
    public async Task Each_flow_has_its_own_current_world()
    {
        using var a = new HeadlessFixture();
        World? seen = null;
        await Task.Run(() =>
        {
            using var b = new HeadlessFixture();
            seen = World.Current;
        });

        Assert.NotSame(a.World, seen);
        Assert.Same(a.World, World.Current);
    }
}
