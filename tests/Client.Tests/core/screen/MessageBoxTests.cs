/*
 * Checks message boxes from opening to closing, at two levels. The lower tests open a
 * MessageBoxController from the object buffer or as a fresh instance, and follow its depth,
 * buttons, back key and return to the pool or destruction. The upper ones go through Hub and
 * GameConnectManager, which record a request for each box, so that an answer can come from the box
 * or from the request. The constructor supplies the texts and a buffer under the fixture's root.
 * Tests that create a fresh box must first set Common.mainUIRoot, the parent for such boxes.
 */
using Platform;

namespace Client.Tests.Core.Screen;

public sealed class MessageBoxTests : ScreenFixture
{
    private readonly ObjectBufferController _buffer = new();

    public MessageBoxTests()
    {
        UseTexts(("UI_DialogBox_Confirm", "OK"), ("UI_DialogBox_Cancel", "Cancel"), ("SYSTEM_MSG_ConnectionClosed", "Connection closed."),
            ("SYSTEM_MSG_UnableConnectNetwork", "No network."), ("UI_DeviceGoogleLogin", "Sign in to the store."));
        _buffer.Initilaize(Root.Transform);
    }

    /// <summary>
    /// This goes through the static opener, which takes the box from the buffer, so closing it
    /// sends it back there. The instance method of the same name gives a box that is destroyed
    /// instead.
    /// </summary>
    private MessageBoxController Pooled(DialogType type, string text = "Hello", Action? confirm = null, Action? cancel = null) =>
        MessageBoxController.OpenMessageBox(_buffer, type, text, confirm, cancel);

    [Fact]
    public void Depths_start_at_3000_and_only_grow_so_a_reopened_box_draws_above_the_rest()
    {
        var first = Pooled(DialogType.OK);
        var second = Pooled(DialogType.OK_CANCEL);
        Assert.Equal((3000, 3001), (first.Depth, second.Depth));

        first.OnClickedConfirm();
        var reopened = Pooled(DialogType.OK);
        // The object is the same as before but its depth is new: depth is given out at each
        // opening, and closing the box at 3000 does not free that number for reuse.
        Assert.Same(first, reopened);
        Assert.Equal(3002, reopened.Depth);
        Assert.True(reopened.Depth > second.Depth);
    }

    [Theory]
    [InlineData(DialogType.OK, true, "confirm")]
    [InlineData(DialogType.OK_CANCEL, true, "cancel")]
    [InlineData(DialogType.OK, false, "confirm")]
    [InlineData(DialogType.OK_CANCEL, false, "cancel")]
    public void Back_key_and_background_touch_confirm_a_one_button_box_and_cancel_a_two_button_box(DialogType type, bool backKey, string expected)
    {
        var heard = new List<string>();
        // The variable is declared before the call because both callbacks read it. They run only
        // when the box is answered, and by then it has been assigned.
        MessageBoxController? box = null;
        box = Pooled(type, "Quit?", () => heard.Add("confirm:" + box!.Owner.ActiveSelf), () => heard.Add("cancel:" + box!.Owner.ActiveSelf));
        Host.Step();

        if (backKey) Assert.True(MessageBoxController.HandleBackKey());
        else Click(0, 560);   // the dimmed screen above the window

        // The callback ran while the box was still open, then the box closed.
        Assert.Equal([expected + ":True"], heard);
        Assert.False(box.Owner.ActiveSelf);
    }

    [Fact]
    public void The_back_key_goes_to_the_top_box_only_and_says_when_no_box_is_open()
    {
        var lower = Pooled(DialogType.OK);
        var upper = Pooled(DialogType.OK);
        // The result tells the caller whether a box took the key. Each press closes one box, the
        // one opened last first, and the third press finds none and returns false.
        Assert.True(MessageBoxController.HandleBackKey());
        Assert.Equal((true, false), (lower.Owner.ActiveSelf, upper.Owner.ActiveSelf));
        Assert.True(MessageBoxController.HandleBackKey());
        Assert.False(MessageBoxController.HandleBackKey());
    }

    [Fact]
    public void The_buttons_show_by_type_and_a_click_on_them_runs_their_action()
    {
        int confirmed = 0, cancelled = 0;
        var box = Pooled(DialogType.OK_CANCEL, "Sure?", () => confirmed++, () => cancelled++);
        Host.Step();
        Assert.True(box.cancelButton!.ActiveSelf);
        Assert.False(box.moreGameButton!.ActiveSelf || box.moveShopButton!.ActiveSelf);
        Assert.Equal(("OK", "Cancel"), (box.confirmButtonTitle!.Text, box.cancelButtonTitle!.Text));

        // With two buttons, cancel sits to the right of the centre. The one-button box further
        // down is clicked at x = 0, where its confirm button must then be.
        Click(135, -110);
        Assert.Equal((0, 1), (confirmed, cancelled));

        // No cancel action is passed here, and the cancel count must still be 1 at the end.
        box = Pooled(DialogType.OK, "", () => confirmed++);
        Host.Step();
        Assert.False(box.cancelButton!.ActiveSelf);
        // An empty text keeps the last one shown by this object.
        Assert.Equal("[003857]Sure?", box.descLabel!.Text);
        Click(0, -110);
        Assert.Equal((1, 1), (confirmed, cancelled));
    }

    [Fact]
    public void A_pooled_box_returns_to_its_pool_and_a_box_made_fresh_is_destroyed_even_from_a_pooled_template()
    {
        var pool = _buffer.GetBuffer("MessageBox")!;
        var pooled = Pooled(DialogType.OK);
        // The pool starts with five boxes. It drops to four while one is open and is back at five
        // right after the click, with no step in between.
        Assert.Equal(4, pool.count);
        pooled.OnClickedConfirm();
        Assert.Equal(5, pool.count);
        Assert.True(pooled.Owner.IsAlive());
        Assert.False(pooled.Owner.ActiveSelf);

        // A fresh copy of the same template carries the automatic return, but an instance opener switches it off.
        Common.mainUIRoot = Root;
        var fresh = (MessageBoxController)Common.CreateMessageBox();
        Assert.Same(Root.Transform, fresh.Transform.Parent);
        fresh.OpenMessageBox(DialogType.OK, "Fresh", null, null).OnClickedConfirm();
        // The step lets the destruction take effect before IsAlive is read. The pool count stays
        // at five, so the fresh box was not put into the pool.
        Host.Step();
        Assert.False(fresh.Owner.IsAlive());
        Assert.Equal(5, pool.count);

        // So is a copy taken from the pool and opened as an instance.
        var borrowed = _buffer.GetObjectInBuffer("MessageBox", "").GetComponent<MessageBoxController>()!;
        borrowed.OpenMessageBox(DialogType.OK, "Mine", null, null).OnClickedCancel();
        Host.Step();
        Assert.False(borrowed.Owner.IsAlive());
        // The borrowed box was destroyed and not returned, so the pool is one short from now on.
        Assert.Equal(4, pool.count);
    }

    [Fact]
    public void Six_open_boxes_grow_the_pool_to_six_and_reuse_them_afterwards()
    {
        // The pool begins with five boxes, so the sixth has to be made on demand. It joins the
        // pool on closing, and the next opening reuses one of the six.
        var boxes = Enumerable.Range(0, 6).Select(_ => Pooled(DialogType.OK)).ToList();
        Assert.Equal(6, boxes.Distinct().Count());
        foreach (var b in boxes) b.OnClickedConfirm();
        Assert.Equal(6, _buffer.GetBuffer("MessageBox")!.count);
        Assert.Contains(Pooled(DialogType.OK), boxes);
    }

    /// <summary>
    /// The path is joined with a single slash whether or not the host ends in one. A host that is
    /// not http or https opens nothing, but the cancel action still runs.
    /// </summary>
    [Theory]
    [InlineData("https://games.example.com", "https://games.example.com/games")]
    [InlineData("http://127.0.0.1:5080/", "http://127.0.0.1:5080/games")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc", null)]
    public void The_more_games_button_opens_only_web_addresses_and_cancels_either_way(string host, string? opened)
    {
        // The host is a static field shared with other tests, so it is put back in the finally
        // block even when a check fails.
        var saved = MessageBoxController.moreGameHost;
        MessageBoxController.moreGameHost = host;
        try
        {
            bool cancelled = false;
            Common.mainUIRoot = Root;
            var box = ((MessageBoxController)Common.CreateMessageBox()).OpenMessageBoxGameExit(DialogType.OK_CANCEL, "Quit?", null, () => cancelled = true);
            Assert.True(box.moreGameButton!.ActiveSelf);
            box.OnClickMoreGame();
            Assert.Equal(opened == null ? [] : [opened], OpenedUrls);
            Assert.True(cancelled);
        }
        finally { MessageBoxController.moreGameHost = saved; }
    }

    [Fact]
    public void The_hub_box_is_a_real_box_whose_buttons_answer_the_recorded_request()
    {
        int confirmed = 0;
        var request = Hub.SetMessageBox(DialogType.OK, "Saved.", () => confirmed++, null, false);
        var box = Assert.Single(World.FindObjectsOfType<MessageBoxController>());
        Assert.Equal("[003857]Saved.", box.descLabel!.Text);
        // Answering the box also closes the request that Hub returned, and the confirm action runs
        // through it.
        box.AndroidBackKey();
        Assert.Equal((1, true), (confirmed, request.isClosed));
        // The request is already closed, so confirming it again must not run the action a second
        // time.
        request.Confirm();
        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void The_hub_keeps_only_the_boxes_that_are_open()
    {
        var first = Hub.SetMessageBox(DialogType.OK, "One.", null, null, false);
        var second = Hub.SetMessageBox(DialogType.OK_CANCEL, "Two.", null, null, false);
        Assert.Equal([first, second], Hub.messageBoxes);
        // Confirming through the request, without touching the box, is enough to take it off the
        // list.
        first.Confirm();
        Assert.Equal([second], Hub.messageBoxes);

        // A box whose object went away without a button press is gone too.
        SceneObject.Destroy(World.FindObjectsOfType<MessageBoxController>().Single(b => b.currentDialogType == DialogType.OK_CANCEL).Owner);
        // Destruction takes effect during the step. The list is read only after a third box has
        // been added, and by then the destroyed one must be gone.
        Host.Step();
        var third = Hub.SetMessageBox(DialogType.OK, "Three.", null, null, false);
        Assert.Equal([third], Hub.messageBoxes);
    }

    [Fact]
    public void An_error_box_hides_the_lobby_loading_veil_and_restarts_on_ok()
    {
        var lobby = new SceneObject("Lobby UI").AddComponent<LobbyUIManager>();
        lobby.loadingGroup = new SceneObject("Loading");
        lobby.ShowLoading(true);

        // The detail passed in goes on a second line below the standard connection text.
        GameConnectManager.instance.ErrorDialogPopup("Fail Download (DATA)");
        Assert.False(lobby.loadingGroup.ActiveSelf);
        Assert.Equal("Connection closed.\nFail Download (DATA)", Assert.Single(Hub.messageBoxes).text);

        // The veil is shown again so that the second error path has something to hide.
        lobby.ShowLoading(true);
        bool called = false;
        GameConnectManager.instance.OnErrorMessageCallEvent("Broken.", () => called = true);
        Assert.False(lobby.loadingGroup.ActiveSelf);
        // The first error box was not answered and may still be in the list, so the newest one is
        // taken from the end.
        Hub.messageBoxes[^1].Confirm();
        Assert.True(called);
    }

    [Fact]
    public void An_error_box_pauses_the_run_even_while_its_scene_root_is_inactive()
    {
        var root = new SceneObject("Game");
        var run = root.AddComponent<GameManager>();
        // The manager sits on an inactive object, so a search limited to active objects would miss
        // it and the run would not be paused.
        root.SetActive(false);

        GameConnectManager.instance.ErrorDialogPopup("Fail");
        Assert.True(run.isPause);
    }

    /// <summary>
    /// The store connection is required here whatever the goods are, since no currency is passed
    /// in. A refusal replaces the two-button question with a one-button message.
    /// </summary>
    [Theory]
    [InlineData(false, true, "No network.")]
    [InlineData(true, false, "Sign in to the store.")]
    [InlineData(true, true, null)]
    public void A_purchase_confirmation_without_network_or_store_only_says_why(bool network, bool store, string? refusal)
    {
        Hub.isNetworkReachable = () => network;
        VORNManager.instance!.isMarkConnected = store;
        int confirmed = 0, cancelled = 0;
        var request = Hub.SetMessageBoxInApp(DialogType.OK_CANCEL, "Buy it?", true, () => confirmed++, () => cancelled++);
        if (refusal == null)
        {
            Assert.Equal((DialogType.OK_CANCEL, "Buy it?"), (request.dialogType, request.text));
            return;
        }
        Assert.Equal((DialogType.OK, refusal), (request.dialogType, request.text));
        // Confirming a refusal must not count as buying: the cancel action runs once and the
        // confirm action not at all.
        request.Confirm();
        Assert.Equal((0, 1), (confirmed, cancelled));
    }
}
