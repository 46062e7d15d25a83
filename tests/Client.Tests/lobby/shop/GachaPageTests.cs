/*
 * Drives the gacha page through a simulated lobby, with server replies scripted by the test. Each
 * test enters the Shop, puts keys, diamonds or coin straight into the player state, scripts a
 * reply to /gachabox and then presses a row or popup control. What it checks is the request body,
 * the last message box, the merged player state and the result popup frame by frame. EnterShop has
 * to run before the Gacha and Result shortcuts are used, and a reply has to be scripted before the
 * draw that consumes it. DrawReply builds those replies, and StepUntilEnd carries a reveal to its
 * end.
 */
using System.Text.Json.Nodes;
using Client.Tests.Core;

namespace Client.Tests.Lobby.Shop;

/// <summary>
/// The Shop tab's gacha: what a draw pays with on the client side, the reveal of one and of ten results on the
/// stepped clock, the end states, and the reply merged as the server sent it (the client never draws).
/// </summary>
public sealed class GachaPageTests : LobbyWorld
{
    /// <summary>
    /// These are item ids, which Keys and DrawReply also use as the inventory index, so a key row
    /// in a reply addresses the same stack that the test set up.
    /// </summary>
    private const int SilverKey = 903011, GoldKey = 903013;
    /// <summary>
    /// Looked up again on each use, so the shortcut follows the current lobby; the cast fails if
    /// the Shop tab does not exist yet.
    /// </summary>
    private ShopMenuManager Tab => (ShopMenuManager)Ui.GetTabMenu(MainManuType.Shop)!;
    private ShopGachaController Gacha => Tab.shopGachaController!;
    private ShopGachaResultPopup Result => Gacha.shopGachaResultPopup!;

    /// <summary>
    /// Leaves the page settled and the list of sent requests empty, so later checks on Sent see
    /// only what the test itself caused. Player state that must be there at the first draw of the
    /// page is set before this call; state set afterwards is followed by OnUpdateView.
    /// </summary>
    private void EnterShop()
    {
        OpenReadyLobby();
        Ui.OnDirectMenu(MainManuType.Shop, null);
        Step(60);
        // Opening the lobby and the tab may send requests of their own; clearing here keeps them
        // out of the test's assertions.
        Sent.Clear();
    }

    /// <summary>
    /// Writes the key stack into the player state without redrawing anything. The count is the new
    /// total, not an addition, and 0 is passed as well to mean no keys. Any id other than the
    /// silver one gets the Elite grade.
    /// </summary>
    private void Keys(int id, int count) =>
        User.SetUserMaterialData(ItemType.ETC, new UserInfo.UserItem { uIndex = (ulong)id, itemId = id, grade = (ushort)(id == SilverKey ? Grade.Rare : Grade.Elite), count = count });

    // A draw's reply as the server writes it: the items, the materials, the balances and the draw count.
    private static string DrawReply(int[] items, int[] materials, int dia = 0, int seq = 1, int? keysLeft = null, int keyId = SilverKey)
    {
        // Indexes run from 500 and grades cycle through 0, 1, 2, so neighbouring results differ.
        // Four items, for example, get the grades 0, 1, 2, 0.
        var itemRows = new JsonArray(items.Select((id, i) => (JsonNode)new JsonObject
        { ["INDEX"] = 500 + i, ["ITEM_ID"] = id, ["LEVEL"] = 1, ["GRADE"] = i % 3, ["COUNT"] = 1 }).ToArray());
        // Counts start at 5 and grow by one for each material, so two materials arrive as 5 and 6.
        // The merge test relies on that first 5.
        var materialRows = new JsonArray(materials.Select((id, i) => (JsonNode)new JsonObject
        { ["INDEX"] = 9000 + i, ["ITEM_ID"] = id, ["GRADE"] = 0, ["COUNT"] = 5 + i }).ToArray());
        // The result lists and the reward lists carry the same rows. The second use is a DeepClone
        // because a JsonNode can have only one parent, and adding the same array twice would
        // throw.
        var reply = new JsonObject
        {
            ["result_code"] = 0,
            ["itemResult"] = itemRows,
            ["rewardItem"] = itemRows.DeepClone(),
            ["materialResult"] = materialRows,
            ["rewardMaterial"] = materialRows.DeepClone(),
            ["dia"] = dia,
            ["diaFree"] = 0,
            ["coin"] = "0",
            ["coinFree"] = "0",
            ["GACHA_SEQ"] = seq,
            ["GOLD_GACHA_REWARD"] = 3,
        };
        // The remaining key stack is sent only when the test names a count. With null the field is
        // absent, while 0 is sent as a real count that says the keys are used up.
        if (keysLeft is { } k) reply["material"] = new JsonObject { ["INDEX"] = keyId, ["ITEM_ID"] = keyId, ["LEVEL"] = 1, ["GRADE"] = keyId == SilverKey ? 2 : 3, ["COUNT"] = k };
        return reply.ToJsonString();
    }

    /// <summary>
    /// Checks that the newest box is the purchase question before accepting it, so a charge box or
    /// some other message cannot be confirmed by mistake. Confirming may put another box on the
    /// list, which the caller then reads as the last one.
    /// </summary>
    private void ConfirmLast()
    {
        Assert.Equal(StringDatabase.GetString("UI_BuyItemDesc"), Boxes[^1].text);
        Boxes[^1].Confirm();
    }

    /// <summary>
    /// Steps one frame at a time and returns the number of frames taken, or 0 if the reveal had
    /// already ended. The callback runs after each step with a frame number starting at 1, and it
    /// also runs on the frame that ends the reveal. The limit of 600 frames, ten seconds at 60 a
    /// second, turns a stuck reveal into a failed assertion instead of an endless loop.
    /// </summary>
    private int StepUntilEnd(Action<int>? everyFrame = null)
    {
        int frames = 0;
        while (!Result.isEndGacha && frames < 600)
        {
            Step(1);
            frames++;
            everyFrame?.Invoke(frames);
        }
        Assert.True(Result.isEndGacha, "the reveal did not end");
        return frames;
    }

    [Fact]
    public void The_rows_draw_keys_prices_and_the_advert_countdown_from_the_player_state()
    {
        // One row is given a running cool-down and the other a time long past, set before the page
        // opens so that its first draw shows both states. The offsets are chosen to make each part
        // of the label readable: 1 day, 2 hours, 3 minutes and 4 seconds become "1D 02:03:04".
        User.silverGachaAdsRefreshTime = Now.AddDays(1).AddHours(2).AddMinutes(3).AddSeconds(4);
        User.goldGachaAdsRefreshTime = DateTime.MinValue;
        EnterShop();
        var (silver, gold, premium) = (Gacha.shopGachaItemSilver!, Gacha.shopGachaItemGold!, Gacha.shopGachaPremiumItem!);
        // Without a silver key the row falls back to its diamond price, so the key label is hidden
        // and 60 is shown.
        Assert.Equal((false, true, "60"), (silver.silverKeyLabel!.Owner.ActiveSelf, silver.costLabel!.Owner.ActiveSelf, silver.costLabel.Text));
        // The gold row has no diamond fallback: with no key it still shows the key label, as
        // "0/1", and keeps the cost hidden.
        Assert.Equal(("0/1", false), (gold.goldKeyLabel!.Text, gold.costLabel!.Owner.ActiveSelf));
        Assert.Equal("1D 02:03:04", silver.remainTimeLabel!.Text);
        Assert.Equal((false, true), (silver.adsButton!.IsEnabled, gold.adsButton!.IsEnabled));
        Assert.Equal((RewardType.Dia, RewardType.Dia, "300", "2,700"), (premium.price1Type, premium.price10Type, premium.diaPrice_1_Label!.Text, premium.diaPrice_10_Label!.Text));

        // Three keys against a price of one switch the silver row from diamonds to "3/1" and raise
        // its alarm mark.
        Keys(SilverKey, 3);
        Gacha.OnUpdateView();
        Assert.Equal(("3/1", false, true), (silver.silverKeyLabel.Text, silver.costLabel.Owner.ActiveSelf, silver.keyItemAlarm!.ActiveSelf));

        // The countdown's end redraws the row without a request: the advert button opens.
        Clock.Advance(TimeSpan.FromDays(1).Add(new TimeSpan(2, 3, 5)));
        // The server time is set to one second past the refresh time, 3:05 against 3:04, so the
        // countdown has run out when the next frames are stepped.
        Common.SetServerTime(Now.AddDays(1).AddHours(2).AddMinutes(3).AddSeconds(5).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
        Step(2);
        Assert.Equal((true, false), (silver.adsButton.IsEnabled, silver.remainTimeLabel.Owner.ActiveSelf));
        Assert.DoesNotContain("/gachabox", Sent);
    }

    /// <summary>
    /// The diamond cases sit on either side of each price: 60 and 59 for silver, 2700 and 2699 for
    /// ten premium draws, 299 for one. The others fix the order of payment: two silver keys pay
    /// although there are no diamonds, and 5000 diamonds do not help a gold box without a key.
    /// </summary>
    [Theory]
    // box, silver keys, gold keys, diamonds, draws -> the draw is asked for ("" nothing at all, "charge" the go-to-charge box)
    [InlineData(GachaType.Silver, 0, 0, 60, 1, "{\"no\":0,\"ads\":0,\"count\":1,\"seq\":0}")]
    [InlineData(GachaType.Silver, 0, 0, 59, 1, "charge")]
    [InlineData(GachaType.Silver, 2, 0, 0, 1, "{\"no\":0,\"ads\":0,\"count\":1,\"seq\":0}")]
    [InlineData(GachaType.Gold, 0, 0, 5000, 1, "")]
    [InlineData(GachaType.Gold, 0, 1, 0, 1, "{\"no\":1,\"ads\":0,\"count\":1,\"seq\":0}")]
    [InlineData(GachaType.Premium, 0, 0, 2699, 10, "charge")]
    [InlineData(GachaType.Premium, 0, 0, 2700, 10, "{\"no\":2,\"ads\":0,\"count\":10,\"seq\":0}")]
    [InlineData(GachaType.Premium, 0, 0, 299, 1, "charge")]
    public void A_draw_is_asked_for_only_when_the_box_can_be_paid(GachaType box, int silverKeys, int goldKeys, int dia, int draws, string expected)
    {
        EnterShop();
        Keys(SilverKey, silverKeys);
        Keys(GoldKey, goldKeys);
        User.dia = dia;
        Gacha.OnUpdateView();
        // Scripted even for the cases that must not draw, so that a request sent by mistake would
        // be answered and then caught by the body check below.
        Reply("/gachabox", DrawReply([1000], []));
        // Remembered so that the silent case can show that no box of any kind was opened.
        int boxes = Boxes.Count;
        // The premium buttons ask the purchase question first, whether or not the price can be
        // met; the shortage shows only after confirming. With 299 diamonds the question is
        // accepted and the charge box follows.
        if (box == GachaType.Premium)
        {
            if (draws == 1) Gacha.shopGachaPremiumItem!.OnClickGachaPlay_1();
            else Gacha.shopGachaPremiumItem!.OnClickGachaPlay_10();
            ConfirmLast();
        }
        else
        {
            var row = box == GachaType.Silver ? Gacha.shopGachaItemSilver! : Gacha.shopGachaItemGold!;
            row.OnClickGacha();
            // A silver or gold row does not ask in every case, so the question is confirmed only
            // if a new box appeared and it is that question. The count is tested first, which also
            // avoids reading an empty list.
            if (Boxes.Count > boxes && Boxes[^1].text == StringDatabase.GetString("UI_BuyItemDesc")) ConfirmLast();
        }
        Step(3);
        if (expected == "charge") Assert.Equal(StringDatabase.GetString("UI_NotEnoughCashDescGoCharge"), Boxes[^1].text);
        // The real body has more fields after "seq", so the expected text loses its closing brace
        // and gains a comma. It then reads {"no":0,"ads":0,"count":1,"seq":0, and is compared as a
        // prefix; the comma keeps a seq of 0 from matching a longer number.
        if (expected is "" or "charge") Assert.Empty(BodiesTo("/gachabox"));
        else Assert.StartsWith(expected.TrimEnd('}') + ",", Assert.Single(BodiesTo("/gachabox")), StringComparison.Ordinal);
        if (expected == "") Assert.Equal(boxes, Boxes.Count);
    }

    [Fact]
    public void An_advert_draw_is_free_once_the_video_completes_and_the_server_sets_the_next_time()
    {
        User.noAdsRemainTime = DateTime.MaxValue;   // the video counts as watched at once
        EnterShop();
        var next = Now.AddHours(4);
        // The standard reply is parsed back into an object so that the advert time can be added to
        // it.
        var reply = JsonNode.Parse(DrawReply([1000], []))!.AsObject();
        // The format keeps whole seconds only, so the equality check further down needs a time
        // without a fraction.
        reply["SILVER_GACHA_ADS_REFRESH_TIME"] = next.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        Reply("/gachabox", reply.ToJsonString());
        Gacha.shopGachaItemSilver!.OnClickAdsGacha();
        Step(3);
        // The advert draw differs from a paid one by "ads":1, and no purchase question has to be
        // confirmed on the way.
        Assert.StartsWith("{\"no\":0,\"ads\":1,\"count\":1,\"seq\":0,", Assert.Single(BodiesTo("/gachabox")), StringComparison.Ordinal);
        Assert.Equal(next, User.silverGachaAdsRefreshTime);
        Assert.False(Gacha.shopGachaItemSilver.adsButton!.IsEnabled);
        // During the cool-down the button asks for nothing.
        Gacha.shopGachaItemSilver.OnClickAdsGacha();
        Step(3);
        Assert.Single(BodiesTo("/gachabox"));
    }

    [Fact]
    public void The_reply_is_merged_and_shown_as_sent_items_first_then_materials_and_the_next_draw_carries_its_count()
    {
        EnterShop();
        User.dia = 5000;
        Gacha.OnUpdateView();
        // Five results come back for a request of ten, and their ids are not in numeric order.
        // This shows that the popup follows the reply and neither fills up nor sorts the list.
        int[] items = [2001, 1000, 6002], materials = [900100, 900101];
        Reply("/gachabox", DrawReply(items, materials, dia: 2300, seq: 8));
        // Calls the play method directly, which goes past the purchase question that
        // OnClickGachaPlay_10 would open.
        Gacha.shopGachaPremiumItem!.OnGachaPlay_10();
        Step(2);
        // The balance is the one in the reply. It also agrees with the price: 5000 less 2,700
        // leaves 2300.
        Assert.Equal(2300, User.GetDia());
        Assert.Equal(8, User.gachaDrawSeq);
        Assert.Equal(5, User.GetUserMaterial(ItemType.AirPlane, 900100)!.count);
        StepUntilEnd();
        Assert.Equal(items.Concat(materials), Result.itemIcons.Take(5).Select(i => i!.itemData.index));
        // A material shows its count; an item does not.
        Assert.Equal((false, true), (Result.itemIcons[0]!.countLabel!.Owner.ActiveSelf, Result.itemIcons[3]!.countLabel!.Owner.ActiveSelf));
        // Cards beyond the five results stay hidden; they are part of the popup's fixed set and
        // are not created for each draw.
        Assert.All(Result.itemBGs.Skip(5), bg => Assert.False(bg!.ActiveSelf));

        // The repeat button goes through the purchase question again, and its request must carry
        // the 8 that the previous reply brought.
        Result.OnClickGachaPlay_1();
        ConfirmLast();
        Step(2);
        Assert.Contains("\"seq\":8,", BodiesTo("/gachabox")[^1], StringComparison.Ordinal);
    }

    [Theory]
    // results, skip the box's reveal -> frames from the reply to the end (60 a second)
    [InlineData(1, false, 72)]
    [InlineData(10, false, 172)]
    [InlineData(10, true, 161)]
    public void The_reveal_keeps_its_timing_on_the_stepped_clock(int count, bool skip, int expectedFrames)
    {
        EnterShop();
        User.dia = 5000;
        // Two item ids alternate, so neighbouring cards are never the same item.
        int[] items = [.. Enumerable.Range(0, count).Select(i => i % 2 == 0 ? 1000 : 2001)];
        Reply("/gachabox", DrawReply(items, [], dia: 4000));
        if (count == 1) Gacha.shopGachaPremiumItem!.OnGachaPlay_1();
        else Gacha.shopGachaPremiumItem!.OnGachaPlay_10();
        // The popup appears only after the reply is handled, so frames are counted from its first
        // active frame and not from the click.
        Assert.True(StepUntil(() => Result.Owner.ActiveSelf, 10));
        // Drops the sounds of the page and the click, leaving only the reveal's own for the count
        // below.
        Audio.Calls.Clear();
        var box = Result.currentAnimator!;
        Assert.Equal(ShopGachaResultPopup.IdleState, box.CurrentState);
        // Ten results lay out ten card backs from the start; a single result is shown by the box
        // alone and uses none.
        Assert.Equal(count > 1 ? count : 0, Result.itemBGs.Count(b => b!.ActiveSelf));

        var states = new List<(int Frame, string State)>();
        var turned = new int?[10];
        int? revealed = null;
        int frames = StepUntilEnd(f =>
        {
            // Adds an entry only when the state changes, so each one holds the first frame of its
            // state.
            if (states.Count == 0 || states[^1].State != box.CurrentState) states.Add((f, box.CurrentState));
            // The ??= keeps the first frame on which the icon was seen, since later frames no
            // longer overwrite a value. The line for the cards below works the same way, and a
            // card that never turns stays null.
            revealed ??= Result.currentItemIcon!.Owner.ActiveSelf ? f : null;
            for (int i = 0; i < 10; i++) turned[i] ??= Result.itemOpenEffects[i]!.Owner.ActiveSelf ? f : null;
            // The back key during the box's opening takes the open-all control.
            if (skip && Result.allOpenButton!.ActiveSelf) Result.AndroidBackKey();
            // Closing is refused while the reveal runs.
            if (Result.isEndGacha) return;
            // Tried on each frame before the end. The return above leaves out the final frame,
            // where the reveal is over and a close would be accepted.
            Result.OnClickClose();
            Assert.True(Result.Owner.ActiveSelf);
        });

        // Three frames either way are allowed, so 172 accepts 169 to 175. The ranges for 172 and
        // 161 do not meet, so a skip that had no effect would fail.
        Assert.InRange(frames, expectedFrames - 3, expectedFrames + 3);
        Assert.Equal(count == 1 ? ShopGachaResultPopup.OpenState : ShopGachaResultPopup.ContOpenState, states.First(s => s.State != ShopGachaResultPopup.IdleState).State);
        // The box rests in its idle state for about half a second, 30 frames at 60 a second,
        // before it opens.
        Assert.InRange(states.First(s => s.State != ShopGachaResultPopup.IdleState).Frame, 29, 32);
        // Each result plays one sound with "Gacha_" in its clip name, also when the opening is
        // skipped.
        Assert.Equal(count, Audio.Plays.Count(p => p.ClipName?.Contains("Gacha_", StringComparison.Ordinal) == true));
        if (count == 1) Assert.InRange(frames - revealed!.Value, 17, 19);
        else
        {
            // The first result goes to card 0 without a turn once the box has shown it; skipped, every card turns.
            Assert.Equal(skip, turned[0] != null);
            // The large single icon appears only when the box is allowed to finish; opening all at
            // once goes straight to the cards.
            Assert.Equal(!skip, revealed != null);
            // Pairs card 1 with 2, 2 with 3 and so on up to 8 with 9, which gives eight gaps. Card
            // 0 is left out because it has no turn in the normal run. Distinct reduces the gaps to
            // one value if the pace is even, and a card that never turned would throw here.
            var gaps = turned.Skip(1).Zip(turned.Skip(2), (a, b) => b!.Value - a!.Value).Distinct();
            Assert.Equal([13], gaps);
        }
        Assert.True(Result.premiumGachaGroup!.ActiveSelf);
        // The same call that was refused on the earlier frames now closes the popup.
        Result.OnClickClose();
        Assert.False(Result.Owner.ActiveSelf);
    }

    /// <summary>
    /// The repeat takes the smaller of ten and the keys left: 14 keys give 10, 3 give 3, and 0
    /// gives no repeat.
    /// </summary>
    [Theory]
    // box, keys after the draw -> repeat title, key label, the repeat's count (0: only the close control)
    [InlineData(GachaType.Gold, 14, "Open 10", "14/1", 10)]
    [InlineData(GachaType.Silver, 3, "Open 3", "3/1", 3)]
    [InlineData(GachaType.Silver, 0, null, null, 0)]
    public void The_key_repeat_draws_as_many_as_the_keys_allow_at_most_ten(GachaType box, int keys, string? title, string? label, int repeat)
    {
        EnterShop();
        int key = box == GachaType.Silver ? SilverKey : GoldKey;
        // One key is enough for the first draw. The count that decides the repeat comes from the
        // reply, not from here.
        Keys(key, 1);
        Gacha.OnUpdateView();
        Reply("/gachabox", DrawReply([1000], [], keysLeft: keys, keyId: key));
        (box == GachaType.Silver ? Gacha.shopGachaItemSilver! : Gacha.shopGachaItemGold!).OnPlayGacha(0);
        Step(2);
        // If the popup did not open, the failure message shows the last five log entries, where an
        // error while handling the reply would appear.
        Assert.True(Result.Owner.ActiveSelf, string.Join("\n", ((Platform.MemoryLogSink)World.Services.Log).Entries.Select(e => e.Message).TakeLast(5)));
        StepUntilEnd();
        Assert.Equal(repeat, Result.useKeyItemCount);
        Assert.Equal(repeat > 0, Result.silverGoldGachaGroup!.ActiveSelf);
        Assert.Equal(repeat == 0, Result.closeButton!.ActiveSelf);
        if (repeat == 0) return;
        Assert.Equal(title, Result.buttonTitleLabel!.Text);
        // The label keeps the price of a single draw after the slash, so 14 keys read "14/1"
        // although the repeat will use ten of them.
        Assert.Equal(label, (box == GachaType.Gold ? Result.goldKeyLabel : Result.silverKeyLabel)!.Text);
        // The repeat is confirmed like a purchase, and the request must carry the reduced count,
        // not the number of keys.
        Result.OnClickSinverGoldGacha();
        ConfirmLast();
        Step(2);
        Assert.Contains("\"count\":" + repeat + ",", BodiesTo("/gachabox")[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_premium_repeat_short_of_the_ten_draw_price_closes_the_popup_before_the_charge_section()
    {
        EnterShop();
        User.dia = 300;
        // The reply leaves 300 diamonds, enough for one more single draw but short of the 2,700
        // that ten cost.
        Reply("/gachabox", DrawReply([1000], [], dia: 300));
        Gacha.shopGachaPremiumItem!.OnGachaPlay_1();
        Step(2);
        StepUntilEnd();
        Result.OnClickGachaPlay_10();
        ConfirmLast();
        // The charge box opens on top while the result popup stays; the popup closes only once the
        // box is confirmed.
        Assert.Equal(StringDatabase.GetString("UI_NotEnoughCashDescGoCharge"), Boxes[^1].text);
        Assert.True(Result.Owner.ActiveSelf);
        Boxes[^1].Confirm();
        Assert.False(Result.Owner.ActiveSelf);
        // The one request is the first draw; the refused repeat sent none.
        Assert.Single(BodiesTo("/gachabox"));
    }

    [Fact]
    public void A_price_without_diamonds_is_a_coin_price_and_short_coin_opens_the_coin_charge_box()
    {
        // Loads the whole design data into one object, keyed by file name without its extension,
        // so that a single price can be changed before the tables are built from it.
        var root = new JsonObject();
        foreach (var file in Directory.GetFiles(Path.Combine(StudioFixture.ContentRoot(), "data"), "*.json"))
            root[Path.GetFileNameWithoutExtension(file)] = JsonNode.Parse(File.ReadAllText(file));
        var premium = root["GachaPriceData"]!.AsArray().Single(r => (string?)r!["type"] == "Premium")!;
        (premium["dia_price_1"], premium["coin_price_1"]) = (0, "5000");
        var tables = new GachaDatabase();
        tables.Initialize(root);
        // Replaced before the Shop is opened, so that the premium row is drawn from the changed
        // prices.
        GlobalDataManager.instance.gachaDatabase = tables;
        EnterShop();
        var row = Gacha.shopGachaPremiumItem!;
        // The ten-draw currency is chosen from its own price.
        Assert.Equal((RewardType.Coin, RewardType.Dia), (row.price1Type, row.price10Type));
        Assert.Equal((false, true, new BigNumber(5000).ToStringForShort()),
            (row.diaPrice_1_Label!.Owner.ActiveSelf, row.coinPrice_1_Label!.Owner.ActiveSelf, row.coinPrice_1_Label.Text));

        (User.coin, User.coinFree, User.dia) = (new BigNumber(4999), new BigNumber(0), 10000);
        // One coin short of 5000, with 10000 diamonds at hand: the row does not fall back to the
        // other currency.
        row.OnGachaPlay_1();
        Assert.Equal(StringDatabase.GetString("UI_NotEnoughGoldDescGoCharge"), Boxes[^1].text);
        Assert.Empty(BodiesTo("/gachabox"));
        // Exactly the price is enough, so the limit itself counts as payable.
        User.coin = new BigNumber(5000);
        Reply("/gachabox", DrawReply([1000], []));
        row.OnGachaPlay_1();
        Step(2);
        Assert.Single(BodiesTo("/gachabox"));
    }
}
