/*
 * Checks that the tutorial's text box and finger stay clear of the evolution result while the step
 * for closing that result is showing. The step is set first, the result panel is then fed
 * directly, and their screen rectangles are compared after the animations have had 400 frames.
 */
namespace Platform.Raylib.Tests;

public sealed partial class LobbyWindowTests
{
    [WindowFact]
    public void The_evolution_result_step_s_text_box_and_finger_leave_the_result_readable()
    {
        WithLobby(true, host =>
        {
            var ui = ItemTabOpened(host);
            var tab = (ItemMenuManager)ui.GetTabMenu(MainManuType.Item)!;
            tab.OnClickOpenEvoPopup();
            host.Run(frames: 40);
            var evo = tab.itemEvolutionPopup!;
            GlobalDataManager.instance.userInfo.tutoIndex = 15;   // ResultEvoClose
            var tutorial = ui.tutorialManager!;
            tutorial.CheckTuto();
            var result = evo.combineSingleResult!;
            result.ShowResult(ItemType.AirPlane, 105, evo.materialSlots, true, null);
            Shoot(host, "tutorial-evolution-result", 400);
            Assert.True(tutorial.descLabel!.Owner.ActiveInHierarchy && tutorial.alarm!.ActiveInHierarchy);

            // Keeps visible labels with text; frames and blank labels may be covered.
            static IEnumerable<UIWidget> Shown(SceneObject o) =>
                o.GetComponentsInChildren<UIWidget>().Where(w => w.Owner.ActiveInHierarchy && w is UILabel { Text.Length: > 0 });
            // The ability group is held to more: its visible widgets count even without text.
            var ability = result.addAbilityGroup!.GetComponentsInChildren<UIWidget>().Where(w => w.Owner.ActiveInHierarchy).ToList();
            // An empty group would let the overlap loop pass without having checked the ability at
            // all.
            Assert.NotEmpty(ability);
            var subjects = new[] { result.maxLevelGroup!, result.atGroup!, result.hpGroup!, result.exitTouchPanel! }
                .SelectMany(Shown).Concat(ability).ToList();
            var box = tutorial.descBG!.GetScreenRect();
            var finger = tutorial.alarm.GetComponentInChildren<UIWidget>()!.GetScreenRect();
            foreach (var w in subjects)
            {
                var r = w.GetScreenRect();
                Note($"{w.Owner.Name} {r}; box {box}; finger {finger}");
                Assert.False(box.Overlaps(r), $"the tutorial's text {box} covers {w.Owner.Name} {r}");
                Assert.False(finger.Overlaps(r), $"the finger {finger} lies on {w.Owner.Name} {r}");
            }
        });
    }
}
