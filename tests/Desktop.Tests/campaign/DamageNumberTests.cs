using System.Numerics;
using Lumacore;
using Platform;

namespace Desktop.Tests;

/// <summary>Hits on a boss show their numbers without burying it: only a few float over its body at once.</summary>
public sealed class DamageNumberTests(Xunit.Abstractions.ITestOutputHelper output) : InGameRun
{
    private const int MostOverTheBoss = 6, Frames = 60 * 6;


    [Fact]
    public void A_boss_under_steady_fire_keeps_only_a_few_numbers_over_it()
    {
        StartRun(2);
        var boss = Stage.chapters[0].bossController!;
        Assert.True(RunUntil(() => boss.currentEnemyState == EnemyController.EnemyState.Battle, 60 * 90), "the boss never fights");
        // A run well levelled: the main gun at its top level.
        var player = Game.mainPlayer!;
        player.SetLevel(PlayerSkillType.DefaultBullet, player.GetCurrentSkillMaxLevel(PlayerSkillType.DefaultBullet));
        var gameCamera = Game.mainCamera!;
        var uiCamera = GameUIManager.instance!.uiMainCamera!;
        int most = 0, mostPiled = 0, piledFrames = 0;
        for (int f = 0; f < Frames && boss.IsAliveState; f++)
        {
            // The boss holds out, so the numbers come as long as the fire does.
            boss.currentHP = boss.maxHP;
            Pilot();
            StepRun();
            var sprite = boss.GetComponent<SpriteRenderer>()!;
            var c = boss.transform.Position;
            var half = new Vector3(sprite.size.X, sprite.size.Y, 0f) * 0.5f;
            var lo = gameCamera.WorldToViewportPoint(c - half);
            var hi = gameCamera.WorldToViewportPoint(c + half);
            var over = World.FindObjectsOfType<DamageAlertController>()
                .Where(n => n.Owner.ActiveInHierarchy && n.damageLabel is { } l && l.Alpha > 0.3f)
                .Select(n => Box(uiCamera, n.damageLabel!))
                .Where(b => b.X >= lo.X && b.X <= hi.X && b.Y >= lo.Y && b.Y <= hi.Y).ToArray();
            most = Math.Max(most, over.Length);
            // Two numbers whose boxes cross by more than a third of a box sit on one another.
            int piled = 0;
            for (int i = 0; i < over.Length; i++)
                for (int j = i + 1; j < over.Length; j++)
                    if (MathF.Abs(over[i].X - over[j].X) < over[i].Z * 2f / 3f && MathF.Abs(over[i].Y - over[j].Y) < over[i].W * 2f / 3f) piled++;
            mostPiled = Math.Max(mostPiled, piled);
            piledFrames += piled > 0 ? 1 : 0;
        }
        output.WriteLine($"at most {most} numbers over the boss, {mostPiled} pairs on one another, piled in {piledFrames} frames");
        Assert.InRange(most, 1, MostOverTheBoss);
        // Now and then two may touch; a pile that stays is the fault.
        Assert.True(piledFrames <= Frames / 10, $"numbers on one another over the boss in {piledFrames} of {Frames} frames");
    }

    // A number's centre and size in the screen's share (x, y, width, height).
    private static Vector4 Box(Camera ui, UILabel label)
    {
        var t = label.Transform;
        var scale = t.LossyScale;
        var c = ui.WorldToViewportPoint(t.Position);
        var corner = ui.WorldToViewportPoint(t.Position + new Vector3(label.Width * scale.X, label.Height * scale.Y, 0f));
        return new Vector4(c.X, c.Y, MathF.Abs(corner.X - c.X), MathF.Abs(corner.Y - c.Y));
    }
}
