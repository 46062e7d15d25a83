/*
 * Drives the settings popup through its click handlers and checks the switches, the language list,
 * account deletion and leaving the game. Each test builds a LobbyPopups on the shared server,
 * opens the popup with Open, then steps the client until the expected box or scene appears.
 * Managers and preferences are reached through static members, so a test disposes its client
 * before another client is started. Confirming a box is what lets a restart happen, and a restart
 * is recognised by the Intro scene becoming active.
 */
using Lumacore;
using Platform;
using static LocalServer.Tests.AccountFlowTests;

namespace LocalServer.Tests;

/// <summary>The settings popup driven through its handlers against the stand-in server.</summary>
[Collection(SettingsCollection.Name)]
public sealed class SettingsPopupTests(RulesServerFixture server)
{
    /// <summary>
    /// Callers that depend on global state, such as language or country, must set it before calling
    /// this, since the popup is set up here.
    /// </summary>
    private static SettingPopup Open(LobbyPopups lobby)
    {
        var popup = lobby.Make<SettingPopup>("Prefabs/UI/Lobby/SettingPopup");
        popup.SetPopup(null);
        // The SDK's stored consent arrives on a later frame.
        lobby.Client.Step(10);
        return popup;
    }

    private static bool Restarted(TestKit.ServerClient client) => client.World.Scenes.ActiveSceneName == "Intro";

    /// <summary>
    /// Public because it is a parameter type of a public theory method.
    /// </summary>
    public enum Tap { All, Game, Notice, Night }

    // (start all, game, notice, night) -> tap -> (all, game, notice, night)
    public static TheoryData<bool[], Tap, bool[]> Couplings => new()
    {
        { [true, true, true, true], Tap.All, [false, false, false, false] },      // everything off turns night off too
        { [false, true, false, false], Tap.Notice, [true, true, true, false] },   // notice on beside game: all on
        { [true, true, true, true], Tap.Notice, [false, true, false, false] },    // notice off takes night with it
        { [false, true, false, false], Tap.Night, [false, true, false, false] },  // night with notices off: nothing
        { [true, true, true, false], Tap.Night, [true, true, true, true] },       // night on keeps notice and all on
        { [false, false, true, false], Tap.Night, [false, false, true, true] },   // ... but not all without game
        { [true, true, true, false], Tap.Game, [false, false, true, false] },
    };

    /// <summary>
    /// Each row, at the start and at the end, keeps two rules: all is on exactly when game and
    /// notice are both on, and night is on only while notice is on. Turning notice on beside game
    /// therefore gives all on, and turning notice off takes both all and night with it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Couplings))]
    public void The_push_switches_keep_their_coupling(bool[] start, Tap tap, bool[] expected)
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var push = Open(lobby).pushOnOffButton!;
        push.isAll = start[0];
        push.isGame = start[1];
        push.isNotice = start[2];
        push.isNightTime = start[3];
        // Read back before the tap, to show that setting one switch has not changed another and
        // the row really starts where it says.
        Assert.Equal(start, new[] { push.isAll, push.isGame, push.isNotice, push.isNightTime });
        switch (tap)
        {
            case Tap.All: push.OnClickALL(); break;
            case Tap.Game: push.OnClickGAME(); break;
            case Tap.Notice: push.OnClickNOTICE(); break;
            case Tap.Night: push.OnClickNITHGTIME(); break;
        }
        // Checked before any further frame, so this is the effect of the tap itself and not of the
        // later consent answer.
        Assert.Equal(expected, new[] { push.isAll, push.isGame, push.isNotice, push.isNightTime });
        // The faces follow the SDK's answer, which holds the tapped consent; a tap that changed nothing asks nothing.
        if (tap == Tap.Night && !start[2]) return;
        lobby.Client.Step(10);
        // Only notice and night are compared again after the answer; night counts as on only
        // together with notice.
        Assert.Equal((expected[2], expected[2] && expected[3]), (push.isNotice, push.isNightTime));
        Assert.Equal(expected[2], push.buttonNOTICE!.Transform.Find("ON_OFF_Button/Button/ON")!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(Language.LanguageType.Korean, "kr", true)]
    [InlineData(Language.LanguageType.Korean, "KR", true)]
    [InlineData(Language.LanguageType.Korean, "us", false)]
    [InlineData(Language.LanguageType.English, "kr", false)]
    public void The_night_switch_is_offered_only_in_Korean_to_players_in_kr(Language.LanguageType language, string country, bool shown)
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        // Both conditions are needed, and the country is compared without regard to case: Korean
        // with "KR" shows the switch, English with "kr" does not.
        GlobalDataManager.instance.defalutLanguage = language;
        GlobalDataManager.instance.userInfo.country = country;
        var popup = Open(lobby);
        Assert.Equal(shown, popup.pushOnOffButton!.buttonNIGHTTIME!.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_language_list_then_the_leave_the_game_popup_then_the_settings()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var popup = Open(lobby);
        // Both inner popups are opened first, so that each press has to choose which layer to
        // close.
        popup.OnClickLeaveTheGamePopup();
        popup.ShowLanguageSelect();
        var steps = new List<(bool Language, bool Leave, bool Settings)>();
        for (int i = 0; i < 3; i++)
        {
            // Each press may close one layer only. After the first, the language list is gone
            // while the other two are still open, which gives (false, true, true).
            popup.OnBackKeyClose();
            steps.Add((popup.IsActiveLanguageSelectPopup(), popup.IsActiveLeaveTheGamePopup(), popup.Owner.ActiveSelf));
        }
        Assert.Equal([(false, true, true), (false, false, true), (false, false, false)], steps);
    }

    [Fact]
    public void The_current_language_does_nothing_and_another_asks_stores_and_restarts_into_it()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var popup = Open(lobby);
        popup.ShowLanguageSelect();
        Assert.True(popup.IsActiveLanguageSelectPopup());
        var current = Language.GetSystemLanguage();
        Assert.Equal(Language.LanguageType.English, current);
        var rows = popup.languageSelectButtons;
        // The rows must stand in the order of the enum values 0 to 9, because the lines below
        // index them by the language cast to int.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => ((Language.LanguageType)i).ToString()), rows.Select(r => r.languageType));

        // Tapping the language already in use must open no box, so the box found after the next
        // tap can only belong to Korean.
        rows[(int)current].OnChangelanguage();
        Assert.Empty(lobby.Client.Boxes);

        rows[(int)Language.LanguageType.Korean].OnChangelanguage();
        var ask = Assert.Single(lobby.Client.Boxes);
        Assert.Equal(DialogType.OK_CANCEL, ask.dialogType);
        // The tap alone stores nothing; the preference changes only once the question is
        // confirmed.
        Assert.Equal("English", Prefs.GetString(PrefsKeys.Language, ""));
        ask.Confirm();
        Assert.Equal("Korean", Prefs.GetString(PrefsKeys.Language, ""));
        Assert.True(lobby.Client.StepUntil(() => Restarted(lobby.Client), 30));
        // The title loads the strings of the stored language.
        Assert.True(lobby.Client.StepUntil(() => GlobalDataManager.instance.defalutLanguage == Language.LanguageType.Korean, 120));
        Assert.Equal("설정", StringDatabase.GetString("UI_SettingTitle"));
    }

    [Fact]
    public void Deleting_the_account_deletes_it_on_the_server_signs_out_erases_the_preferences_and_restarts()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var popup = Open(lobby);
        // A preference is stored on purpose, so that its absence later proves the erasing.
        Prefs.SetBoolean(PrefsKeys.SettingBGM, false);
        // Kept now because the server is asked about this session after the client has signed out.
        var session = GlobalDataManager.instance.userInfo.sessionKey;
        popup.OnClickDeleteAccount();
        Assert.Single(lobby.Client.Boxes).Confirm();
        // Confirming removes the question from the list, so the next box to appear is the result
        // of the deletion.
        Assert.True(lobby.Client.StepUntil(() => lobby.Client.Boxes.Count > 0, 60));
        var done = Assert.Single(lobby.Client.Boxes);
        Assert.Equal(StringDatabase.GetString("UI_DeleteAccountSuccess"), done.text);
        Assert.False(PrefsStorage.Store.HasKey(nameof(PrefsKeys.SettingBGM)));
        Assert.False(VORNManager.instance!.isSignIn);
        Assert.Null(server.Store.GameIdOfSession(session));
        // The restart waits for the player to confirm the success message, so the scene must not
        // have changed yet.
        Assert.False(Restarted(lobby.Client));
        done.Confirm();
        Assert.True(lobby.Client.StepUntil(() => Restarted(lobby.Client), 30));
    }

    [Fact]
    public void A_refused_deletion_keeps_the_account_and_the_preferences()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var popup = Open(lobby);
        Prefs.SetBoolean(PrefsKeys.SettingBGM, false);
        long player = GameConnectManager.instance.GetPlayerid();
        // A token made for another player id makes the server refuse the deletion.
        GameConnectManager.instance.playerToken = TestTokens.For(player + 1);
        // Called directly, this skips the question that OnClickDeleteAccount asks, so the first
        // box is already the result.
        popup.OnDeleteAccount();
        Assert.True(lobby.Client.StepUntil(() => lobby.Client.Boxes.Count > 0, 60));
        Assert.Equal(StringDatabase.GetString("UI_DeleteAccountFail"), Assert.Single(lobby.Client.Boxes).text);
        // The fallback is true, so reading false proves the stored value is still there.
        Assert.False(Prefs.GetBoolean(PrefsKeys.SettingBGM, true));
        Assert.NotNull(server.Store.GameIdOfSession(GlobalDataManager.instance.userInfo.sessionKey));
        Assert.False(Restarted(lobby.Client));
    }

    [Fact]
    public void Leaving_asks_a_sum_a_wrong_answer_draws_a_new_one_and_the_right_one_confirms_then_restarts()
    {
        var lobby = new LobbyPopups(server.Server);
        using var _ = lobby.Client;
        var popup = Open(lobby);
        popup.OnClickLeaveTheGamePopup();
        var leave = popup.leaveTheGamePopup!;
        Assert.True(popup.IsActiveLeaveTheGamePopup());
        // Works out the answer from the title: "12 + 7 = " is trimmed to "12 + 7", split into 12
        // and 7, and summed to 19.
        int Sum() => leave.questionTitleLabel!.Text.TrimEnd(' ', '=').Split(" + ").Sum(int.Parse);
        // The click handler takes the button's object, which is the parent of the label's object.
        SceneObject Answer(int i) => leave.answerButtonLabels[i]!.Owner.Transform.Parent!.Owner;
        // The request log belongs to the shared server, so the test counts from this baseline
        // instead of from zero.
        int drops = server.Server.Host.CountRequests("/userdrop", "POST");
        // Title, labels and answerIndex are read afresh each round, because a wrong answer
        // replaces them. Repeating it checks that they still agree after each new draw.
        for (int round = 0; round < 5; round++)
        {
            Assert.Equal(Sum().ToString(System.Globalization.CultureInfo.InvariantCulture), leave.answerButtonLabels[leave.answerIndex]!.Text);
            Assert.All(leave.answerButtonLabels, l => Assert.True(int.Parse(l!.Text) >= 0));
            // Takes the next label and wraps at the end: with four labels, index 3 leads to 0. It
            // is never the right one as long as there are at least two labels.
            int wrong = (leave.answerIndex + 1) % leave.answerButtonLabels.Length;
            leave.OnClickAnswer(Answer(wrong));
            Assert.Empty(lobby.Client.Boxes);
        }
        leave.OnClickAnswer(Answer(leave.answerIndex));
        var ask = Assert.Single(lobby.Client.Boxes);
        // Gives a request sent too early the time to reach the server before the count is
        // compared.
        lobby.Client.Step(5);
        Assert.Equal(drops, server.Server.Host.CountRequests("/userdrop", "POST"));
        ask.Confirm();
        Assert.True(lobby.Client.StepUntil(() => Restarted(lobby.Client), 60));
        Assert.Equal(drops + 1, server.Server.Host.CountRequests("/userdrop", "POST"));
    }

    [Fact]
    public void Switches_set_in_one_launch_are_in_force_in_the_next_over_the_same_data_folder()
    {
        // Each run gets a folder of its own, so the settings the second client finds can only come
        // from the first.
        var folder = Path.Combine(Path.GetTempPath(), "settings-relaunch-" + Guid.NewGuid().ToString("N"));
        try
        {
            var lobby = new LobbyPopups(server.Server, folder);
            using (var first = lobby.Client)
            {
                var popup = Open(lobby);
                // One tap on each switch turns it from on to off.
                foreach (var name in new[] { "BGM", "SFX", "Haptic" })
                    popup.Owner.Transform.Find("Window/Switches/" + name)!.Owner.GetComponent<SettingOnOffButton>()!.OnSettingOnOffButton();
                Assert.False(SoundManager.Instance.isEnableBGM);
                first.Step(3);
            }
            // Started only after the first client is disposed, so the values checked below have to
            // come through the folder and the startup chain.
            using var second = new TestKit.ServerClient(server.Server, folder);
            var chain = StartupChain.Start(GlobalDataManager.instance);
            Assert.True(second.StepUntil(() => chain.Ended));
            Assert.False(SoundManager.Instance.isEnableBGM);
            Assert.False(SoundManager.Instance.isEnableSFX);
            Assert.False(Prefs.GetBoolean(PrefsKeys.HapticVibration, true));
        }
        finally
        {
            // A folder that can't be deleted yet must not hide the result of the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
