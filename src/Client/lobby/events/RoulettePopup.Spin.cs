/*
 * Carries one spin from the tap to the reward window. OnClickStartRoulette checks the spins and
 * shows an advert first when one is due; GetReward then asks the server, and StartRoulette turns
 * the reply into a slot, a reward list and two arrow turns. EndAnimation starts the second turn,
 * EndRouletteResult lights the won slot, and EndRoullet shows the rewards and releases the lock
 * 1.5 seconds later. Where a tween is missing the next step is called directly, so the lock is
 * still released. The rewards are fixed before the arrow moves; the animation only presents them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Platform;
using static RewardWidgets;

/// <summary>A spin: the server's slot, the arrow's two turns onto it, the won slot's light and the reward.</summary>
public partial class RoulettePopup
{
    /// <summary>How many degrees the arrow turns back before it settles: ten whole turns.</summary>
    public const float SpinTurns = 3600f;

    public void OnClickStartRoulette()
    {
        if (isRotationRoulette)
        {
            Debug.Log("Already using roulette");
            return;
        }
        if (SpinsLeft <= 0)
        {
            RouletteLock(false);
            Hub.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_NotEnoughRouletteCoin"), null, null, false);
            return;
        }
        // UpdateButtonUI sets this flag from the spins already used, so it reflects the last
        // refresh of the button.
        if (!isAdsReward)
        {
            GetReward(false);
            return;
        }
        if (LobbyManager.instance.IsAlive())
            LobbyManager.instance!.ShowRewardAds(AdsType.Roulette, watched =>
            {
                // An advert that was not watched to the end sends no request, so no spin is asked
                // for.
                if (watched) GetReward(true);
            });
    }

    public void GetReward(bool isAds)
    {
        if (IsFinished()) return;
        Veil(true);
        GameConnectManager.instance.RouletteReward(isAds, (code, retData) =>
        {
            Veil(false);
            if (Failed(code)) return;
            // The reply's spins and points are merged already; counting the spin again would show one spin too few.
            if (retData is not JsonObject o || !o.ContainsKey("ROULETTE")) User.GetRouletteReward();
            if (roulettePointReward.IsAlive()) roulettePointReward!.UpdatePointReward();
            UpdateButtonUI();
            StartRoulette(retData);
            CheckRoulettePointRewardAllComplete();
        });
    }

    /// <summary>Where the arrow's first turn ends for a slot: ten turns back, <paramref name="r1"/> degrees into the slot.</summary>
    public static float FirstTurnEnd(int slot, float r1) => -45f * slot - r1 - SpinTurns;

    public void StartRoulette(JsonNode? retData)
    {
        if (isRotationRoulette) return;
        // Runs before the result is stored, because it clears resultRewardData and rewardList.
        ResetRoulette();
        RouletteLock(true);
        // Has to follow RouletteLock, whose button update leaves the button enabled while the
        // arrow turns.
        Enable(startButton, false);
        // A reply without a readable id gives -1.
        int slot = retData is JsonObject o && GameJson.TryGetInt(o["id"], out int id) ? id : -1;
        resultRewardData = Hub.rouletteDatabase.GetRouletteRewardData(slot);
        // Reads resultRewardData, so the lookup above has to come first.
        SetRewardResult(retData);
        Debug.Log("Start rotation roulette. Selected roulette index : " + slot.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var random = World.Current.Services.Random;
        // For slot 2 and a draw of 15 the turn ends at -90 - 15 - 3600 = -3705, the same direction
        // as 255 degrees.
        float end = FirstTurnEnd(slot, random.Range(10f, 35f));
        // The second turn runs from r2 degrees before the first turn's end to r2 degrees past it:
        // with an end of -3705 and a draw of 30, from -3675 to -3735.
        float r2 = random.Range(20f, 40f);
        var (first, second) = ArrowTweens();
        if (first.IsAlive())
        {
            first!.from = new Vector3(0f, 0f, rouletteArrowObj!.Transform.LocalEulerAngles.Z);
            first.to = new Vector3(0f, 0f, end);
        }
        if (second.IsAlive())
        {
            second!.from = new Vector3(0f, 0f, end + r2);
            second.to = new Vector3(0f, 0f, end - r2);
            // Held back so that both tweens do not drive the arrow at once; EndAnimation restarts
            // it.
            second.Enabled = false;
        }
        if (first.IsAlive()) Lumacore.Utility.ResetTweener(first);
        else EndAnimation();
    }

    /// <summary>The arrow's first and second rotation tweens, in the template's order.</summary>
    public (TweenRotation? First, TweenRotation? Second) ArrowTweens()
    {
        // The order of the components on the arrow decides which tween is first, so swapping them
        // swaps the two turns.
        if (!rouletteArrowObj.IsAlive()) return (null, null);
        var tweens = rouletteArrowObj!.GetComponents<TweenRotation>().ToList();
        return (tweens.Count > 0 ? tweens[0] : null, tweens.Count > 1 ? tweens[1] : null);
    }

    public void EndAnimation()
    {
        AllOffRouletteLight();
        var second = ArrowTweens().Second;
        if (second.IsAlive()) Lumacore.Utility.ResetTweener(second);
        else EndRouletteResult();
    }

    public void EndRouletteResult()
    {
        // With no known slot in the reply nothing is lit, but the spin still runs on to
        // EndRoullet.
        if (resultRewardData != null && resultRewardData.index >= 0 && resultRewardData.index < rouletteItemConts.Count
            && rouletteItemConts[resultRewardData.index].IsAlive())
            rouletteItemConts[resultRewardData.index]!.OnSelectedRoulette();
        Invoke(nameof(EndRoullet), 1.5f);
    }

    public void EndRoullet()
    {
        // A copy is handed over because the next spin clears rewardList.
        if (rewardList.Count > 0) ShowRewards(new List<RewardData>(rewardList), null);
        // Refreshes the cool-down flags before the lock is released, since RouletteLock recomputes
        // the start button from them.
        OnUpdateView();
        RouletteLock(false);
        if (LobbyUIManager.instance.IsAlive()) LobbyUIManager.instance!.UpdateUserCoinDia();
    }

    /// <summary>
    /// Fills rewardList from the won slot; with no slot it stays empty and EndRoullet opens no
    /// reward window.
    /// </summary>
    public void SetRewardResult(JsonNode? retData)
    {
        rewardList.Clear();
        if (resultRewardData is not { } won) return;
        switch (won.rewardType)
        {
            case RewardType.Dia:
                rewardList.Add(new RewardData(RewardType.Dia, 0, Grade.Normal, new BigNumber(won.rewardCount)));
                break;
            // An empty "rewardItem" (the grant went to the materials) falls back to the slot's own material.
            case RewardType.Item when retData is JsonObject o && o["rewardItem"] is JsonArray { Count: > 0 }:
                // The array is cloned because a JSON node can have only one parent, and this one
                // still belongs to the reply.
                rewardList.AddRange(LobbyUIManager.RewardsOfReply(new JsonObject { ["rewardItem"] = o["rewardItem"]!.DeepClone() }));
                break;
            case RewardType.Item:
                // An item index missing from the material table adds no reward.
                if (Hub.itemDatabase.GetMaterialDatas().TryGetValue(won.itemIndex, out var material))
                    rewardList.Add(new RewardData(RewardType.Item, material.index, material.grade, new BigNumber(won.rewardCount)));
                break;
            case RewardType.Coin:
                rewardList.Add(StageCoins(new RewardData(RewardType.Coin, 0, Grade.Normal, new BigNumber(won.rewardCount))));
                break;
        }
    }

    public void ResetRoulette()
    {
        resultRewardData = null;
        rewardList.Clear();
        AllOffRouletteLight();
        OnUpdateView();
    }

    public void AllOffRouletteLight()
    {
        // Reset also clears isSelected, without which the last won slot would ignore the passing
        // arrow.
        foreach (var item in rouletteItemConts)
            if (item.IsAlive()) item!.Reset();
    }
}
