/*
 * Draws the mail box, a box popup, the missions, the flying medals and the attendance popup, once
 * in English and once in Korean. Each pass opens its own window, installs the game data and
 * language documents, and fills the shared user record with mails, missions and attendance. The
 * popups are then created one after another under a single UI root, and each is closed before the
 * next is opened. Times are all set relative to one fixed moment, which is also given to the game
 * as the server's time.
 */
using Desktop;
using Xunit.Abstractions;

namespace Platform.Raylib.Tests;

/// <summary>The Battle tab's reward popups drawn in a real window: the mail box, a box popup, the missions and attendance.</summary>
[Collection(WindowCollection.Name)]
public sealed class RewardPopupsWindowTests(ITestOutputHelper output) : WindowFixture(output)
{
    /// <summary>
    /// A constant moment keeps the countdowns and dates in the pictures the same on every run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0);

    [WindowFact]
    public void The_mail_box_a_box_popup_the_missions_and_attendance_draw_their_rows_and_texts()
    {
        foreach (var language in new[] { Lumacore.Language.LanguageType.English, Lumacore.Language.LanguageType.Korean })
            Draw(language);
    }

    private void Draw(Lumacore.Language.LanguageType language)
    {
        using var host = OpenWithLanguageText();
        GameComposition.Compose(host.World);
        string content = ContentPaths.FindContentRoot();
        var hub = GlobalDataManager.instance;
        var files = host.World.Services.Files;
        // Both documents are written to the data folder ahead of OnGameDataInit and the language
        // setup, so that those calls find them.
        files.WriteAllBytes(ResourcePath.dataFileDiskPath + ResourcePath.dataFileName, Desktop.BuiltInDocuments.GameData(content));
        files.WriteAllBytes(ResourcePath.dataFileDiskPath + ResourcePath.langFileName, Desktop.BuiltInDocuments.Language(content));
        Desktop.BuiltInDocuments.Register(host.World.Resources, content);
        Prefs.Initialize();
        hub.OnGameDataInit();
        hub.defalutLanguage = language;
        LocalStringDatabase.Initialize(language);
        StringDatabase.Initialize(language);
        Common.SetServerTime(Now.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        var user = hub.userInfo;
        (user.isLoadData, user.nickName, user.level, user.stageIndex, user.tutoIndex) = (true, "Ace Pilot", 3, 5, 999);
        (user.welcomeBoxIndex, user.specialBoxIndex, user.specialBoxTIme) = (0, 1, Now.AddMinutes(42).AddSeconds(7));
        // The ids start 615 below the largest ulong and lie far above long.MaxValue, so an id
        // passed through a signed 64-bit number or a double would not come out intact. The
        // increment comes before use, giving ids that end in 551001 to 551004.
        ulong id = 18446744073709551000UL;
        // Zero days leaves endDate at DateTime.MinValue. Otherwise the mail ends that many days
        // and five hours after Now, so 29 days gives 30 March, 17:00. The last number goes to
        // invalid and marks a used mail.
        foreach (var (type, index, value, text, days, used) in new (RewardType, int, int, string, int, int)[]
        {
            (RewardType.Dia, 0, 100, "Welcome aboard, pilot! [b]Here[/b] are some gems.", 29, 0),
            (RewardType.Coin, 0, 5000, "A starter fund from Command HQ.", 3, 0),
            (RewardType.Item, 900100, 10, "Spare parts for your first upgrades.", 0, 0),
            (RewardType.Item, 1002, 1, "Season reward", 12, 1),
        })
            user.mailList[++id] = new UserInfo.UserMail
            {
                mailIndex = id,
                rewardType = (int)type,
                rewardIndex = index,
                rewardValue = value,
                rewardDesc = text,
                invalid = used,
                rewardGrade = (int)Grade.Rare,
                endDate = days > 0 ? Now.AddDays(days).AddHours(5) : DateTime.MinValue,
            };
        var daily = hub.missionDatabase.GetDailyMissionDatas().Values.ToList();
        // Progress cycles through nothing, half and the full count, so a mission that needs 10
        // gets 0, 5 or 10. The full ones supply the active claim button that the medal step looks
        // for.
        for (int i = 0; i < daily.Count; i++)
            user.dailyMissionList[daily[i].index] = new UserInfo.UserMissionData { index = daily[i].index, count = daily[i].count * (i % 3) / 2, isReward = i == 0 };
        user.dailyMissionPoint = 30;
        user.isDailyMissionPointReward = [true, false, false, false, false];
        user.dailyMissionRefreshTime = Now.AddHours(11).AddMinutes(59);
        (user.attendDay, user.attendTotalDay, user.attendTotalDayRewardIndex) = (3, 7, 1);
        // The last daily reward lies on 28 February, the day before Now, while attendDay is 3; the
        // attendance check at the end relies on this pair.
        user.attendDayRewardTime = Now.Date.AddDays(-1);
        user.attendTotalDayReward[0] = 1;
        user.attendRefreshTime = Now.AddHours(12);

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = new Color(0.07f, 0.09f, 0.15f, 1f);
        var root = new SceneObject("UI Root") { Layer = Layers.NameToLayer("UI") }.AddComponent<UIRoot>();
        Common.mainUIRoot = root;
        new SceneObject("LobbyManager").AddComponent<LobbyManager>();
        new SceneObject("Lobby").AddComponent<LobbyUIManager>();
        // Puts each popup under the shared root. The type argument must be a component of the
        // prefab, as the result is used without a null check.
        T Make<T>(string path) where T : Component =>
            SceneObject.Instantiate(host.World.Resources.Load<SceneObject>(path)!, root.Transform).GetComponent<T>()!;

        var shots = new List<string>();
        void Shot(string name)
        {
            // The "this." reaches the inherited Shot past the local function of the same name. The
            // language in the name keeps the second pass from reusing the first one's names.
            var path = this.Shot(host, name + "-" + language);
            AssertTextsDraw(host, $"{name} {language}");
            shots.Add(path);
        }

        // The list as "/getmail" leaves it: the two box rows, three mails counting down and a used one.
        var mail = Make<MailBoxController>("Prefabs/UI/Lobby/MailBox");
        mail.welcomeBoxItem!.SetItem(mail.GridReposition, null);
        mail.specialBoxItem!.SetItem(mail.GridReposition, null);
        mail.OnUpdateMailList();
        Assert.Equal(4, mail.invalidCnt);
        Shot("mailbox");
        mail.specialBoxItem.OnClickItem();
        // The special box opens the same popup object as the welcome box. Its time is still 42
        // minutes ahead, so the reward button must be disabled.
        Assert.False(mail.welcomeBoxRewardPopup!.rewardButton!.IsEnabled);
        Shot("boxpopup");
        mail.welcomeBoxRewardPopup.OnClickCLose();
        mail.OnClose();

        MissionManager.instance.SetData();
        var missions = Make<MissionPopup>("Prefabs/UI/Lobby/MissionPopup");
        missions.SetPopup(null);
        Shot("missions");
        // A claim's medals bounce out of its button, then fly to the page's points.
        var effects = new SceneObject("Effects") { Layer = Layers.NameToLayer("UI") };
        effects.Transform.SetParent(root.Transform, false);
        effects.AddComponent<UIPanel>().Depth = 2400;   // as the lobby's effect layer, above its popups
        LobbyUIManager.instance!.effectGroup = effects;
        var page = missions.missionGroupList[0]!;
        // First throws when no row has an active claim button, so this also checks that a finished
        // mission can be claimed.
        var claim = page.missionItemList.Values.First(r => r.rewardButton!.Owner.ActiveInHierarchy).rewardButton!;
        bool landed = false;
        LobbyUIManager.instance.ThrowMedals(claim.Transform, page.pointLabel!.Transform, MissionGroup.MedalCount, () => landed = true);
        Shot("medals");
        // The callback must not have run yet, which proves the picture caught the medals in
        // flight; sixty more frames must be enough for them to land.
        Assert.False(landed);
        host.Run(frames: 60);
        Assert.True(landed);
        missions.OnClickClose();

        var attend = Make<AttendPopup>("Prefabs/UI/Lobby/AttendPopup");
        attend.SetPopup(null);
        Assert.True(attend.attendItemList.Single(i => i!.missionRewardData.day == 3)!.isAttendDayReward);
        Shot("attendance");
        Assert.Equal(5, shots.Count);
    }
}
