/*
 * Checks reward effects that send icons across the screen and report back when they arrive. The
 * constructor fills an object buffer and publishes it through Hub, where the effects can reach it,
 * and gives the player a coin balance. Tests take an effect from the buffer or set up a thrower,
 * start it, and step the host until the callback has run. They then check that the callback ran
 * once, which sounds were played, and that the objects are back in their pool.
 */
using System.Numerics;
using Platform;

namespace Client.Tests.Core.Screen;

public sealed class FlyingRewardTests : ScreenFixture
{
    private readonly ObjectBufferController _buffer = new();

    public FlyingRewardTests()
    {
        _buffer.Initilaize(Root.Transform);
        _buffer.InitilaizeCoinDiaEffect(Root.Transform);
        Hub.gObjectBufferController = _buffer;
        // The two balances add up to 1234, the total that the coin callback is expected to report.
        Hub.userInfo.coin = new BigNumber(1000);
        Hub.userInfo.coinFree = new BigNumber(234);
    }

    private CoinEffect TakeEffect() =>
        _buffer.GetObjectInBuffer("CoinDiaEffect", ObjectBufferController.EffectUIPath).GetComponent<CoinEffect>()!;

    [Fact]
    public void A_clicked_reward_flies_five_coins_calls_back_once_with_the_total_and_goes_back_to_its_pool()
    {
        _ = SoundManager.Instance; // the world's button click sound plays through it
        var calls = new List<(RewardType, double)>();
        var button = new SceneObject("Collect") { Layer = Layers.NameToLayer("UI") };
        button.Transform.SetParent(Root.Transform);
        button.Transform.LocalPosition = new Vector3(0f, -500f, 0f);
        var sprite = button.AddComponent<UISprite>();
        sprite.Interactive = true;
        CoinEffect? effect = null;
        button.AddComponent<UIButton>().onClick.AddListener(() =>
        {
            // The effect is taken inside the click handler, so it stays null, and the test fails
            // early, if the click misses the button.
            effect = TakeEffect();
            effect.RunCoinEffect(RewardType.Coin, new Vector3(0f, -500f, 0f), new Vector3(-200f, 580f, 0f), 5, (t, v) => calls.Add((t, v)), 999);
        });

        Click(0f, -500f);
        Assert.NotNull(effect);
        Assert.Equal(1, Audio.PlayCount("sys_buttonclick"));
        Assert.Equal(999, effect!.GetComponent<UIPanel>()!.Depth);
        // The pool holds five effects; the one in flight leaves four, and its return at the end
        // brings the count back to five.
        Assert.Equal(4, _buffer.GetBuffer("CoinDiaEffect")!.count);

        Assert.True(Host.StepUntil(() => calls.Count > 0, 400));
        Assert.Equal([(RewardType.Coin, 1234d)], calls);
        Assert.Equal(1, Audio.PlayCount("sys_throwcoin"));
        Assert.Equal(0, Audio.PlayCount("sys_throwdia"));

        // The callback may come before the last coin lands, so the test waits for all five and
        // then checks that no second call was made.
        Assert.True(Host.StepUntil(() => effect.endCoinFireCount == 5, 400));
        Assert.Single(calls);
        Assert.False(effect.Owner.ActiveSelf);
        Assert.Equal(5, _buffer.GetBuffer("CoinDiaEffect")!.count);
    }

    [Fact]
    public void The_first_icon_bounces_for_0_7_s_from_minus_0_1_and_the_others_start_later_and_bounce_longer()
    {
        var effect = TakeEffect();
        effect.RunCoinEffect(RewardType.Dia, Vector3.Zero, new Vector3(0f, 500f, 0f), 5, null, 999);
        var icons = effect.icons.Take(5).ToArray();
        // A negative currentTime is a delay: the icon has to count up from -0.1 before its 0.7 s
        // begin. The other icons get values within a range, so only their limits are checked.
        Assert.Equal((0.7f, -0.1f), (icons[0].limitTime, icons[0].currentTime));
        foreach (var icon in icons.Skip(1))
        {
            Assert.InRange(icon.limitTime, 0.7f, 1f);
            Assert.InRange(icon.currentTime, -0.3f, -0.1f);
        }
        Assert.All(icons, i => Assert.Equal((false, true), (i.coin!.Owner.ActiveSelf, i.dia!.Owner.ActiveSelf)));
        // Five icons were asked for, so the sixth, at index 5, must stay hidden.
        Assert.False(effect.icons[5].Owner.ActiveSelf);

        var item = TakeEffect();
        item.RunCoinEffect(RewardType.Item, Vector3.Zero, Vector3.One, 2, null, 999);
        // An item reward shows neither the coin nor the dia picture, though it shares the dia
        // sound: one from each effect makes two.
        Assert.All(item.icons.Take(2), i => Assert.False(i.coin!.Owner.ActiveSelf || i.dia!.Owner.ActiveSelf));
        Host.Step(10);
        // Every reward but coins throws with the dia sound.
        Assert.Equal(2, Audio.PlayCount("sys_throwdia"));
    }

    [Fact]
    public void Thrown_items_call_back_once_after_the_last_one_landed_and_went_back_to_the_buffer()
    {
        World.Resources.AddGenerated("Prefabs/Effect/UI/ThrowDiaEffect", () =>
        {
            var t = new SceneObject("ThrowDiaEffect");
            // The template is made inactive before its component is added, so the template itself
            // does not start to fly.
            t.SetActive(false);
            t.AddComponent<ThrowItemProjectile>().randomDropPosWidth = 50f;
            return t;
        });
        var controller = new SceneObject("Thrower").AddComponent<ThrowItemsController>();
        Assert.False(controller.Owner.ActiveSelf);
        controller.effectFileName = "ThrowDiaEffect";
        var start = new SceneObject("Start").Transform;
        var end = new SceneObject("End").Transform;
        end.Position = new Vector3(0f, 300f, 0f);
        int done = 0;
        // The thrower switched itself off when it was added. RunEffect gives it the job first, and
        // activating the object then lets it run.
        controller.RunEffect(Root.Transform, start, end, 5, () => done++);
        controller.Owner.SetActive(true);

        Assert.True(Host.StepUntil(() => done > 0, 300));
        Assert.Equal(1, done);
        Assert.Empty(controller.items);
        Assert.Equal(5, _buffer.GetBuffer("ThrowDiaEffect")!.count);
        // Another 30 steps would expose a callback that repeats after the items are gone.
        Host.Step(30);
        Assert.Equal(1, done);
        Assert.Equal(1, Audio.PlayCount("sys_dropcoin"));
    }
}
