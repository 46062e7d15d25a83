/*
 * Checks DebugManager by building a game manager, a player and the panel from bare scene objects
 * and calling the methods its buttons call. Run() makes the common setup, and each test then acts
 * on the panel and reads the result back from the player's stats, a skill level, a label or the
 * text of StatsText. The panel and the static StatsText reach the current game through shared
 * state, so the game manager has to exist before they are used. The key test goes through the
 * input service and a host step instead of calling the panel.
 */
using Client.Tests.Core;
using Client.Tests.Server;
using Platform;

namespace Client.Tests.Lobby;

/// <summary>The run's developer panel: its commands over a small run, its sheets, and its keys with the buttons hidden.</summary>
public sealed class DebugManagerTests : StudioFixture
{
    [Theory]
    [InlineData(1f, -1, 0.9f)]
    [InlineData(0.2f, -1, 0.1f)]
    [InlineData(0.1f, -3, 0.1f)]
    [InlineData(0.15f, -1, 0.1f)]
    [InlineData(1f, 2, 1.2f)]
    public void The_speed_factor_moves_in_tenths_and_never_drops_below_a_tenth(float start, int presses, float expected)
    {
        // The panel is never handed this object, yet its presses change gm.mainPlayer, so the game
        // manager and its player must be in place before the first press.
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.mainPlayer = new SceneObject("Player").AddComponent<PlayerAirPlaneController>();
        gm.mainPlayer.MOD_SPEED_VARIABLE = start;
        var panel = new SceneObject("Debug").AddComponent<DebugManager>();
        // The sign of presses picks the button and its size the number of presses. Three presses
        // down from 0.1 stay at 0.1, and one from 0.15 would give 0.05 and is raised to 0.1.
        for (int i = 0; i < Math.Abs(presses); i++)
            if (presses < 0) panel.PlayerMoveSpeedDOWN();
            else panel.PlayerMoveSpeedUP();
        // Tenths are not exact in a float, hence the four decimals; the floor on the next line is
        // checked without tolerance.
        Assert.Equal(expected, gm.mainPlayer.MOD_SPEED_VARIABLE, 4);
        Assert.True(gm.mainPlayer.MOD_SPEED_VARIABLE >= DebugManager.MinSpeedFactor);
    }

    /// <summary>
    /// Fractions are cut and hours are not split off: 187.9 seconds is 3 minutes and 7.9 seconds,
    /// shown as 3M 7S, and 3600 seconds stays 60M.
    /// </summary>
    [Theory]
    [InlineData(0f, "0M 0S")]
    [InlineData(187.9f, "3M 7S")]
    [InlineData(3600f, "60M 0S")]
    public void The_play_time_shows_whole_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, DebugManager.PlayTimeText(seconds));

    /// <summary>
    /// Builds a run with one player, 100 HP, 10 AP and a DefaultBullet skill still at level 0. The
    /// caller gets the stats object that the game manager and the player share, so a change made
    /// through the panel can be read from it directly.
    /// </summary>
    private static (DebugManager Panel, GameManager Game, PlayerStats Stats) Run()
    {
        var gm = new SceneObject("GameManager").AddComponent<GameManager>();
        gm.mainPlayer = new SceneObject("Player").AddComponent<PlayerAirPlaneController>();
        gm.mainPlayerStats = new PlayerStats();
        gm.mainPlayerStats.AddStat(StatType.HP, 100);
        gm.mainPlayerStats.AddStat(StatType.AP, 10);
        gm.mainPlayerStats.ApplyAbility();
        gm.mainPlayer.playerStats = gm.mainPlayerStats;
        var skill = new SceneObject("DefaultBullet").AddComponent<SkillBase>();
        skill.currentSkillType = PlayerSkillType.DefaultBullet;
        gm.mainPlayer.skills[PlayerSkillType.DefaultBullet] = skill;
        var panel = new SceneObject("Debug").AddComponent<DebugManager>();
        panel.buttons = new SceneObject("Buttons");
        panel.debugLabel = new SceneObject("Label").AddComponent<UILabel>();
        panel.abilityInput = new SceneObject("Input").AddComponent<UIInput>();
        panel.addAbilityInput = new SceneObject("Add input").AddComponent<UIInput>();
        // Comes last, when the player, its stats and skill and the panel's controls are all set.
        panel.OnRunStarted(gm.mainPlayer);
        return (panel, gm, gm.mainPlayerStats);
    }

    [Theory]
    [InlineData("3", 3)]
    [InlineData("6", 6)]
    [InlineData("Level", 0)]   // a control without a number leaves the skill as it was
    public void A_level_button_sets_the_selected_skill_to_the_level_its_name_carries(string controlName, int level)
    {
        var (panel, game, _) = Run();
        // The level is read from the name of the control that was pressed. No skill is picked
        // first, so the press also shows that DefaultBullet is the selected one after a run
        // starts.
        panel.OnSkillSetLevel(new SceneObject(controlName));
        Assert.Equal(level, game.mainPlayer!.GetCurrentSkillLevel(PlayerSkillType.DefaultBullet));
        Assert.Contains(level > 0 ? $"DefaultBullet : [b]{level}[/b]" : "[b]Skill Level[/b]\n", DebugManager.StatsText());
    }

    [Theory]
    [InlineData(false, "0.25", 0.25f)]
    [InlineData(true, "0.25", 0.75f)]
    [InlineData(false, "abc", 0.5f)]
    [InlineData(true, "", 0.5f)]
    [InlineData(true, "NaN", 0.5f)]
    public void An_ability_takes_or_adds_the_typed_number_and_a_text_that_is_no_number_changes_nothing(bool add, string typed, float expected)
    {
        var (panel, _, stats) = Run();
        // Starting at 0.5 keeps the three outcomes apart: applying 0.25 gives 0.25, adding it
        // gives 0.75, and a refused text leaves 0.5. "NaN" would parse as a float, so it has to be
        // refused by its own rule.
        stats.SetAbility(AbilityType.CriticalRate, 0.5f);
        if (add)
        {
            // Without a popup list the type set on the next line is the one the panel uses.
            panel.addAbilityPopupList = null;
            panel.addCurrentSelectedAbilityType = AbilityType.CriticalRate;
            panel.addAbilityInput!.Set(typed, false);
            panel.OnAddAbility();
        }
        else
        {
            panel.currentSelectedAbilityType = AbilityType.CriticalRate;
            panel.abilityInput!.Set(typed, false);
            panel.OnApplyAbility();
        }
        Assert.Equal(expected, stats.GetAbility(AbilityType.CriticalRate), 4);
        // No accepted case ends at 0.5, so that value marks the refused ones, and the message must
        // appear for exactly those.
        Assert.Equal(expected == 0.5f, panel.debugLabel!.Text.StartsWith("Not a number", StringComparison.Ordinal));
    }

    [Fact]
    public void The_statistics_sheet_lists_the_amplifications_by_size_and_the_picked_up_drops()
    {
        // The tables are loaded before the run and the stage are built, because the sheet takes
        // its amplifications from them.
        SampleTables.Load();
        var (_, _, stats) = Run();
        var manager = new SceneObject("Stage manager").AddComponent<StageManager>();
        manager.stageController = new SceneObject("Stage").AddComponent<StageController>();
        stats.AddGetDropItem(DropItemType.Coin, 7);
        stats.AddGetDropItem(DropItemType.Magnet, 1);
        var text = DebugManager.StatsText();
        var lines = text.Split('\n');
        int hp = Array.IndexOf(lines, "[b]HP AMP[/b]");
        // IndexOf gives -1 when the heading is missing, so this guards the line lookups below. The
        // ten values share one line, split by double spaces, and the AP heading follows at once.
        Assert.True(hp > 0);
        Assert.Equal(10, lines[hp + 1].Split("  ", StringSplitOptions.RemoveEmptyEntries).Length);   // every size but Size
        Assert.Equal("[b]AP AMP[/b]", lines[hp + 2]);
        Assert.EndsWith("[b]Obtain ItemCount[/b]\nCoin 7\nMagnet 1\n", text);
    }

    private static ChapterController Chapter(StageController stage, int index, params EnemySizeType[] placed)
    {
        var chapter = new SceneObject("Chapter " + index).AddComponent<ChapterController>();
        chapter.chapterIndex = index;
        chapter.Transform.SetParent(stage.Transform, false);
        foreach (var size in placed)
        {
            var e = new SceneObject(size.ToString()).AddComponent<EnemyController>();
            e.enemySizeType = size;
            e.Transform.SetParent(chapter.Transform, false);
        }
        // Taken after the children are attached, since it collects what is under the chapter at
        // this moment. The array keeps an enemy that later moves to another parent, which the
        // reward estimate depends on.
        chapter.enemies = chapter.GetComponentsInChildren<EnemyController>();
        return chapter;
    }

    [Fact]
    public void The_reward_estimate_counts_placed_enemies_and_spawner_totals_by_size_and_each_press_appends()
    {
        SampleTables.Load();
        var (panel, _, _) = Run();
        panel.stageRewardInfo = new SceneObject("Reward").AddComponent<UILabel>();
        var manager = new SceneObject("Stage manager").AddComponent<StageManager>();
        var stage = manager.stageController = new SceneObject("Stage").AddComponent<StageController>();
        // Infinity belongs to none of the printed groups and adds nothing to the sums. The total
        // of 9 is 2 small, 1 boss, 5 from the spawner and the 1 building of the next chapter.
        var c0 = Chapter(stage, 0, EnemySizeType.Enemy_Small, EnemySizeType.Enemy_Small, EnemySizeType.Infinity, EnemySizeType.Boss_Big);
        var spawner = new SceneObject("Spawner").AddComponent<RespawnEnemyToMapController>();
        spawner.Transform.SetParent(c0.Transform, false);
        var spawned = new SceneObject("Spawned");
        spawned.AddComponent<EnemyController>().enemySizeType = EnemySizeType.Enemy_Middle;
        spawned.SetActive(false);
        spawner.respawnObjectPref = spawned;
        // The spawner counts as five enemies of its template's size, Enemy_Middle, although none
        // has been spawned yet.
        spawner.totalRespawnCount = 5;
        c0.respawners = [spawner];
        var c1 = Chapter(stage, 1, EnemySizeType.Building_Small);
        stage.chapters = [c0, c1];
        // The template stays outside both chapters, so it is counted through the spawner and not
        // as a placed enemy.
        spawned.Transform.SetParent(null, false);

        var db = GlobalDataManager.instance.stageDatabase;
        int stageIndex = manager.currentStageIndex;
        // The expected sums use the same lookups as the panel, with the chapter's own index, so
        // the test pins the counting and adding and not the table's numbers.
        int Exp(EnemySizeType s, int c) => db.GetDropExpValue(s, stageIndex, c);
        int Coin(EnemySizeType s, int c) => db.GetDropCoinCount(s, stageIndex, c);
        int exp0 = 2 * Exp(EnemySizeType.Enemy_Small, 0) + 5 * Exp(EnemySizeType.Enemy_Middle, 0) + Exp(EnemySizeType.Boss_Big, 0);
        int coin0 = 2 * Coin(EnemySizeType.Enemy_Small, 0) + 5 * Coin(EnemySizeType.Enemy_Middle, 0) + Coin(EnemySizeType.Boss_Big, 0);
        int exp1 = Exp(EnemySizeType.Building_Small, 1), coin1 = Coin(EnemySizeType.Building_Small, 1);
        var c = System.Globalization.CultureInfo.InvariantCulture;
        // The chapter lines show half the coins and the total shows them in full: 10 coins in a
        // chapter print as 5 there and add 10 to the total. The halves can have a decimal point,
        // hence the invariant culture.
        string once = string.Format(c, "C0 - Exp {0}, Coin {1} / Enemy (2,5,0) / Building (0,0,0) / Boss (0,0,1)\n", exp0, coin0 * 0.5)
            + string.Format(c, "C1 - Exp {0}, Coin {1} / Enemy (0,0,0) / Building (1,0,0) / Boss (0,0,0)\n", exp1, coin1 * 0.5)
            + string.Format(c, "Total EnemyCount 9 / Total EXP {0} / Total Coin {1}\n", exp0 + exp1, coin0 + coin1);

        panel.CalcStageRewardInfo();
        // An enemy that has appeared flies under the map's background, out of its chapter; it still counts.
        c0.enemies[0].Transform.SetParent(null, true);
        panel.CalcStageRewardInfo();
        Assert.Equal(once + once, panel.stageRewardInfo.Text);
    }

    [Theory]
    [InlineData(Key.Q)]
    [InlineData(Key.W)]
    public void With_the_developer_switch_off_no_button_shows_yet_Q_destroys_the_aircraft_and_W_opens_the_offer(Key key)
    {
        // Set before Run, since the buttons are expected to be hidden as soon as it returns, with
        // no step in between.
        Common.isDebugButton = false;
        var (panel, game, stats) = Run();
        new SceneObject("Stage manager").AddComponent<StageManager>().stageController = new SceneObject("Stage").AddComponent<StageController>();
        Assert.False(panel.buttons!.ActiveSelf);
        // Half of the 100 HP tells the keys apart: Q must bring it to 0, and W must leave it at 50
        // and pause the run.
        stats.CURRENT_HP = 50;
        Assert.Equal(50, stats.CURRENT_HP);
        panel.playTimeLabel = new SceneObject("Time").AddComponent<UILabel>();
        // The key waits in the input service until the host steps; the same step also fills the
        // play time label.
        new InputInjector(World.Services.Input).PressKey(key);
        Host.Step();
        // Q: the aircraft is destroyed; W: the level-up offer opens, which pauses the run.
        Assert.Equal(key == Key.Q ? (0, false) : (50, true), (stats.CURRENT_HP, game.isPause));
        Assert.Equal("0M 0S", panel.playTimeLabel.Text);
    }
}
