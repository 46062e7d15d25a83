/*
 * Checks the sprite animation component by stepping a headless host frame by frame and looking at
 * the sprite its renderer shows. The tests build animations through one helper, which configures
 * the component before its object goes active, then call Host.Step and read currentFrame, the
 * renderer or the end callback. Timing rests on the shared Timmer clock, so a test touches or
 * pauses that clock before it builds the animation. The last two tests cover the bullet removal
 * effect, first as a generated template run through the object pool, then as the shipped prefab.
 */
using System.Numerics;
using Lumacore;
using Platform;

namespace Client.Tests.Core;

public class SpriteAnimationTests : CoreFixture
{
    private static Sprite[] Frames(int n) => Enumerable.Range(0, n).Select(i => new Sprite("frame" + i, 8, 8)).ToArray();

    /// <summary>
    /// The object stays inactive while the components are added and setup runs, so the animation
    /// first becomes active with its sprites, speed and delay in place. Activating it earlier would
    /// let it start on default values.
    /// </summary>
    private static SpriteAnimation Animation(Sprite[] frames, Action<SpriteAnimation> setup)
    {
        var o = new SceneObject("anim");
        o.SetActive(false);
        o.AddComponent<SpriteRenderer>();
        var a = o.AddComponent<SpriteAnimation>();
        a.spriteArray = frames;
        setup(a);
        o.SetActive(true);
        return a;
    }

    [Fact]
    public void A_one_shot_run_shows_each_sprite_then_ends_once_after_about_n_over_speed_seconds()
    {
        // Reading the instance brings the clock into being before the animation needs a delta.
        _ = Timmer.instance;
        var frames = Frames(4);
        int ends = 0;
        long endFrame = 0;
        var a = Animation(frames, x => { x.isLoop = false; x.speed = 8f; x.isAutoDisable = true; });
        a.OnEndAnimation = _ => { ends++; endFrame = World.Time.FrameCount; };
        var renderer = a.Owner.GetComponent<SpriteRenderer>()!;

        var shown = new List<Sprite?>();
        // Four sprites at 8 per second last 0.5 s, or 30 steps of 1/60 s. The other 10 steps would
        // reveal a second end call or a restart.
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            // Only changes are recorded, so a sprite held for several frames gives one entry and
            // the list can be compared directly with the frames.
            if (shown.Count == 0 || shown[^1] != renderer.sprite) shown.Add(renderer.sprite);
        }
        Assert.Equal(frames, shown);
        Assert.Equal(1, ends);
        Assert.InRange(endFrame, 31, 32);
        Assert.False(a.Owner.ActiveSelf);
        // A finished run leaves currentFrame at -1, not at the last index.
        Assert.Equal(-1f, a.currentFrame);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(true, 0.1f, false)]   // the start delay still waits for the game clock
    public void While_the_game_clock_is_paused_only_an_undelayed_ignorePause_animation_advances(bool ignorePause, float delay, bool advances)
    {
        Timmer.instance!.Pause(true);
        var a = Animation(Frames(4), x => { x.ignorePause = ignorePause; x.startDelayTime = delay; x.speed = 10f; });
        Host.Step(30);
        Assert.Equal(advances, a.currentFrame > 0f);
    }

    [Fact]
    public void A_loop_past_the_end_wraps_and_an_empty_list_never_fails()
    {
        _ = Timmer.instance;
        var frames = Frames(4);
        var loop = Animation(frames, x => x.isLoop = true);
        Host.Step();
        // With four sprites 5.5 wraps to 1.5, which selects index 1.
        loop.currentFrame = 5.5f;
        Host.Step();
        Assert.Same(frames[1], loop.Owner.GetComponent<SpriteRenderer>()!.sprite);

        int ends = 0;
        var emptyOnce = Animation(Array.Empty<Sprite>(), x => x.isLoop = false);
        emptyOnce.OnEndAnimation = _ => ends++;
        var emptyLoop = Animation(Array.Empty<Sprite>(), x => x.isLoop = true);
        Host.Step(5);
        // An empty one-shot still reports its end, and only once over five steps, while an empty
        // loop stays at frame 0.
        Assert.Equal(1, ends);
        Assert.Equal(0f, emptyLoop.currentFrame);
    }

    [Fact]
    public void The_bullet_removal_effect_appears_at_the_bullet_and_returns_to_the_pool_when_its_animation_ends()
    {
        var effect = Template("RemoveBulletEffect");
        effect.AddComponent<SpriteRenderer>();
        var anim = effect.AddComponent<SpriteAnimation>();
        anim.spriteArray = Frames(2);
        anim.isLoop = false;
        anim.speed = 20f;
        World.Resources.AddGenerated("Prefabs/Effect/RemoveBulletEffect", () => effect);

        var pool = ObjectPool.instance!;
        var bullet = pool.GetBullet(Template<BaseBullet>("bullet").Owner, new Vector3(1f, 2f, 0f), false)!;
        pool.ReleaseBulletShowEffect(bullet, false);

        Assert.False(bullet.isActive);
        var shown = pool.GetComponentsInChildren<SpriteAnimation>();
        var copy = Assert.Single(shown);
        Assert.True(copy.Owner.ActiveInHierarchy);
        Assert.Equal(new Vector3(1f, 2f, 0f), copy.Transform.Position);

        // Two sprites at 20 per second last 0.1 s, about 6 steps, so 15 leave room for the end and
        // the release.
        Host.Step(15);
        Assert.False(copy.Owner.ActiveSelf);
    }

    [Fact]
    public void The_shipped_removal_effect_is_a_short_one_shot_animation()
    {
        var content = ContentPaths.FindContentRoot();
        SpriteAtlasProvider.Install(World, content);
        ContentSetup.Install(World, content);
        var effect = CustomResource.Load<SceneObject>("Prefabs/Effect/RemoveBulletEffect")!;
        var anim = effect.GetComponentInChildren<SpriteAnimation>(true)!;
        Assert.False(anim.isLoop);
        Assert.NotEmpty(anim.spriteArray);
        Assert.All(anim.spriteArray, s => Assert.NotNull(s));
        // Sprite count divided by sprites per second is the running time in seconds.
        Assert.InRange(anim.spriteArray.Length / anim.speed, 0.05f, 0.5f);
    }
}
