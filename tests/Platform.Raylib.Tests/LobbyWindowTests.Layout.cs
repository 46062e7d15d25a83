/*
 * Judges the Battle tab by what reaches the screen: pixel colours inside a label's rectangle, and
 * pointer hits at a row's centre. Both tests set the lobby's data, run frames into a screenshot
 * and measure that picture using rectangles read from the live widgets. The thresholds are pixel
 * counts, so they depend on the fixed window size that OpenLobbyHost sets.
 */
namespace Platform.Raylib.Tests;

/// <summary>The Battle tab's pages as a player sees them: what lies over what.</summary>
public sealed partial class LobbyWindowTests
{
    [WindowFact]
    public void The_unfolded_event_list_draws_and_takes_presses_over_both_pages()
    {
        WithLobby(true, host =>
        {
            var hub = GlobalDataManager.instance;
            var now = new DateTime(2026, 3, 1, 12, 0, 0);
            // The server clock is pinned to the same moment the event periods are built around, so
            // the events are running whatever the machine's date. The invariant round-trip format
            // keeps the text independent of the machine's culture.
            Common.SetServerTime(now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            foreach (var kind in new[] { DropItemType.Event_Medal_Gold, DropItemType.Event_Wheel, DropItemType.Event_Bingo })
            {
                // The id comes from the event table, and it must serve as both the dictionary key
                // and eventIndex.
                int id = hub.eventDatabase.GetEventDataDropItemType(kind).index;
                hub.userInfo.userEventDatas[id] = new UserInfo.UserEventData
                {
                    eventIndex = id,
                    startDate = now.AddDays(-2),
                    endDate = now.AddDays(5),
                    rewardEndDate = now.AddDays(6),
                    rewardCountList = [0, 0, 0, 0, 0, 0, 0, 0],
                };
            }
            var battle = (BattleMenuManager)LobbyUIManager.instance!.GetTabMenu(MainManuType.Battle)!;
            var corner = battle.eventMenuController!;
            // Runs after the events are stored and before the list is unfolded.
            corner.CheckEventAlarm();
            corner.OnClickEventButtonGroup();
            var rows = new[] { "Roulette", "Grid/Medal", "Grid/Wheel", "Grid/Bingo" }
                .Select(r => corner.Transform.Find("Group/" + r)!.Owner).ToArray();
            // Holds one ink count per row for each page, in the order of rows, so index i means
            // the same title on both. With 200 on the campaign page, the PvP page needs at least
            // 180; the floor of 50 stops two missing titles from passing as equal.
            var inks = new Dictionary<BattleMenuInnerFrameManager.InnerFrameType, int[]>();
            foreach (var page in new[] { BattleMenuInnerFrameManager.InnerFrameType.Stage, BattleMenuInnerFrameManager.InnerFrameType.PVP })
            {
                // The list stays unfolded while the page beneath it changes.
                battle.innerFrameManager!.ChangeFrame(page);
                var path = Path.Combine(TempDir, "events-over-" + page + ".png");
                host.Run(frames: 40, screenshotPath: path);
                KeepShot(path);
                var shot = PixelImage.Load(path);
                inks[page] = rows.Select(row =>
                {
                    var title = row.Transform.Find("Title")!.Owner.GetComponent<UILabel>()!;
                    var centre = row.GetComponent<UIWidget>()!.GetScreenRect().center;
                    // The topmost hit must be the row itself; another widget lying over its
                    // centre, or no hit, fails here.
                    Assert.Same(row, UIPointer.Raycast(centre)?.Owner);
                    return ScreenRegion.Count(ScreenRegion.Ink(shot, title.GetScreenRect(), (255, 224, 112)));
                }).ToArray();
                Note($"{page}: title ink {string.Join(", ", inks[page])}");
            }
            // The titles' yellow as bright on the PvP page as on the campaign page, not dimmed by the ladder map.
            for (int i = 0; i < rows.Length; i++)
                Assert.True(inks[BattleMenuInnerFrameManager.InnerFrameType.PVP][i] >= inks[BattleMenuInnerFrameManager.InnerFrameType.Stage][i] * 0.9
                    && inks[BattleMenuInnerFrameManager.InnerFrameType.Stage][i] > 50, $"{rows[i].Name}: ink {string.Join(" vs ", inks.Values.Select(v => v[i]))}");
        });
    }
    [WindowFact]
    public void The_stage_name_reads_light_on_dark_over_every_world_s_picture()
    {
        WithLobby(true, host =>
        {
            var stages = ((BattleMenuManager)LobbyUIManager.instance!.GetTabMenu(MainManuType.Battle)!).stageMenuController!;
            foreach (var n in new[] { 1, 15, 35, 55 })
            {
                (stages.currentStageIndex, stages.userStageIndex) = (n, 60);
                stages.UpdateStageGroup();
                var path = Path.Combine(TempDir, "stage-name-" + n + ".png");
                host.Run(frames: 20, screenshotPath: path);
                KeepShot(path);
                var shot = PixelImage.Load(path);
                var rect = stages.stageNameLabel!.GetScreenRect();
                var light = new List<int>();
                var rest = new List<int>();
                // Two pixels are trimmed from the top and bottom of the label's rectangle.
                for (int y = (int)rect.y + 2; y < (int)rect.yMax - 2; y++)
                    for (int x = (int)rect.x; x < (int)rect.xMax; x++)
                    {
                        var (r, g, b) = ScreenRegion.At(shot, x, y);
                        // Weighted brightness whose weights add up to 10: pure white gives 255,
                        // while a yellow of (255, 224, 112) gives 222 and so counts as background.
                        int luma = (r * 3 + g * 6 + b) / 10;
                        (luma >= 235 ? light : rest).Add(luma);
                    }
                rest.Sort();
                // The median, so a few bright glyph edges or picture details hardly move it, as
                // they would an average.
                int behind = rest[rest.Count / 2];
                Note($"stage {n} \"{stages.stageNameLabel.Text}\": {light.Count} text pixels, the picture behind at {behind}");
                Assert.True(light.Count > 40 && behind < 90, $"stage {n}: {light.Count} white text pixels over a background of {behind}");
            }
        });
    }
}
