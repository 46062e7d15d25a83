/*
 * Runs the alert mark from the real content folder through one full life and into a second use.
 * The constructor installs the sprites and templates in the test's world, then the test shows an
 * alert, steps frames at 60 per second and reads scale, position and active state along the way.
 * The second alert must reuse the pooled object, so it also proves that the state left by the
 * first is reset.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Core;

/// <summary>The shipped alert mark: its sprites, its pop-up tweens and its return to the pool.</summary>
public class AlertsMarkTemplateTests : CoreFixture
{
    public AlertsMarkTemplateTests()
    {
        var content = ContentPaths.FindContentRoot();
        SpriteAtlasProvider.Install(World, content);
        ContentSetup.Install(World, content);
    }

    [Fact]
    public void The_mark_pops_up_over_its_target_calls_back_and_goes_back_to_the_pool_for_the_next_alert()
    {
        var target = new SceneObject("plane");
        target.Transform.Position = new Vector3(1f, 2f, 0f);
        int called = 0;

        AlertsUpMarkController.ShowAlertsMarks(AlertsUpMarkController.AlertsMark.PowerUP, target.Transform, () => called++, 1f, true);

        var alert = ObjectPool.instance!.GetComponentsInChildren<AlertsUpMarkController>().Single();
        var mark = alert.targetSpriteRenderer!.Owner;
        Assert.Same(mark, alert.tweenTargetObj);
        Assert.Equal(("alert_powerup", true), (alert.targetSpriteRenderer.sprite!.Name, mark.ActiveSelf));
        Assert.Equal(0.3f, mark.Transform.LocalScale.X, 3);

        target.Transform.Position = new Vector3(-1f, 3f, 0f);
        // After 25 frames, about 0.42 s, the pop from scale 0.3 to 1 is over.
        Host.Step(25);
        Assert.Equal(Vector3.One, mark.Transform.LocalScale);
        Assert.Equal(new Vector3(-1f, 3f, 0f), alert.Transform.Position);
        Host.Step(30);
        Assert.Equal(new Vector3(0f, 1.4f, 0f), mark.Transform.LocalPosition);
        Assert.Equal(0, called);
        // This makes 65 frames, about 1.08 s, just past the 1 s delay: the mark hides first, while
        // its alert object stays active for a while longer.
        Host.Step(10);
        Assert.Equal((1, false), (called, mark.ActiveSelf));
        Assert.True(alert.Owner.ActiveSelf);
        Host.Step(60);
        Assert.False(alert.Owner.ActiveSelf);

        AlertsUpMarkController.ShowAlertsMarks(AlertsUpMarkController.AlertsMark.LevelUP, target.Transform, null, 0f, false);
        Assert.Same(alert, ObjectPool.instance.GetComponentsInChildren<AlertsUpMarkController>().Single());
        Assert.Equal(("alert_levelup", true), (alert.targetSpriteRenderer.sprite!.Name, mark.ActiveSelf));
        // The first run left scale 1 and height 1.4, so these values show that both were put back.
        Assert.Equal((0.3f, 0.8f), (mark.Transform.LocalScale.X, mark.Transform.LocalPosition.Y));
    }
}
