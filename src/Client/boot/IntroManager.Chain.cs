/*
 * Runs the boot steps after the title sequence as a chain of callbacks, each step started from the
 * reply to the one before: update file, SDK setup, maintenance, data version, sign-in, auth and
 * user info. The gauge target climbs from 0.3 to 1 on the way. A step that cannot go on ends in
 * ShowReSetup, whose start button re-enters at OnVornSetup, so the steps from there on must
 * tolerate running again. Without an SDK instance, or with Common.isCheckStartVorn false, the SDK
 * steps are passed over.
 */
using System.Globalization;
using Platform;

public sealed partial class IntroManager
{
    public const string FirstSignInEvent = "Vorn_nu";
    public const string FirstAccountEvent = "First_Vorn_nu";

    private static VORNManager? Sdk => VORNManager.instance;

    private void OnDownLoadUpdateFile()
    {
        SetShown(gaugeLoadingGroup, true);
        SetShown(startButton, false);
        // Kept so the callback can restore it. At 10 the gauge closes 20% of its remaining gap in
        // a 0.02 s frame, against 4% at the default 2.
        loadingGaugeSpeedBackup = loadingGaugeSpeed;
        loadingGaugeSpeed = 10f;
        var hub = GlobalDataManager.instance;
        hub.SetLoadingUpdateFileDownload(UpdateLoadingValue);
        hub.OnUpdateFileDownLoad(() =>
        {
            UpdateLoadingValue(0.3f, "");
            loadingGaugeSpeed = loadingGaugeSpeedBackup;
            // Must precede OnVornSetup, which reads the SDK instance and calls setup on it.
            hub.OnVornInitialize();
            OnVornSetup();
        });
    }

    private void OnVornSetup()
    {
        if (!GlobalDataManager.instance.isNetworkReachable())
        {
            GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString("SYSTEM_MSG_UnableConnectNetwork"), null, null, false);
            // The box above already explains the stop, so the empty message avoids a second one;
            // false keeps the app running for a retry.
            ShowReSetup("", false);
            return;
        }
        SetShown(startButton, false);
        SetShown(gaugeLoadingGroup, true);
        UpdateLoadingValue(0.3f, "");
        var sdk = Sdk;
        // A retry after a successful setup goes straight to maintenance instead of setting the SDK
        // up twice.
        if (sdk == null || sdk.isSetup || !Common.isCheckStartVorn)
        {
            OnCheckMaintenance();
            return;
        }
        sdk.setup((isSuccess, _, _) =>
        {
            if (!isSuccess)
            {
                // An empty message with true opens no box and quits the app at once.
                ShowReSetup("", true);
                return;
            }
            sdk.EnableBootTrackers();
            OnCheckMaintenance();
        });
    }

    private void OnCheckMaintenance()
    {
        var sdk = Sdk;
        if (!Common.isCheckStartVorn || sdk == null)
        {
            CheckDataVersion();
            return;
        }
        sdk.checkMaintenance((isSuccess, _, message, list) =>
        {
            if (!isSuccess)
            {
                // Only the length of the message matters: a non-empty one opens the connection
                // box, whose OK quits.
                ShowReSetup(message, true);
                return;
            }
            UpdateLoadingValue(0.4f, "");
            // An empty or null list lets the boot go on; a single entry quits the app.
            if (list == null || list.Count == 0) CheckDataVersion();
            else ShowReSetup("", true);
        });
    }

    private void CheckDataVersion()
    {
        SetShown(gaugeLoadingGroup, true);
        SetShown(startButton, false);
        GlobalDataManager.instance.OnDataFileInit(CheckDataVersionCallBack, () => ShowReSetup("", false));
    }

    private void CheckDataVersionCallBack(float size)
    {
        // Nothing to download, so no question is asked. Otherwise a size of 1234.5 is shown as
        // 1,234.5 whatever the device's culture.
        if (size <= 0f)
        {
            EndCheckDataVersion();
            return;
        }
        var hub = GlobalDataManager.instance;
        var text = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString("UI_DataFileDownload"),
            size.ToString("#,##0.##", CultureInfo.InvariantCulture));
        hub.SetMessageBox(DialogType.OK_CANCEL, text, () =>
        {
            loadingGaugeSpeedBackup = loadingGaugeSpeed;
            loadingGaugeSpeed = 10f;
            hub.SetLoadingDataFileDownload(UpdateLoadingValue);
            hub.OnDataFileDownload(EndCheckDataVersion);
        }, () => ShowReSetup("", false), false);
    }

    private void EndCheckDataVersion()
    {
        // Reached with or without a download. The backup is still 0 when a duplicate login skipped
        // the update step, and a speed of 0 would freeze the gauge.
        loadingGaugeSpeed = loadingGaugeSpeedBackup > 0f ? loadingGaugeSpeedBackup : loadingGaugeSpeed;
        OnCheckIdpSignIn();
    }

    private void OnCheckIdpSignIn()
    {
        UpdateLoadingValue(0.5f, "");
        var sdk = Sdk;
        if (!Common.isCheckStartVorn || sdk == null || sdk.isSignIn) OnVornSetupComplete();
        else OnIdpSignIn(sdk);
    }

    private void OnIdpSignIn(VORNManager sdk)
    {
        sdk.signIn((isSuccess, _, _) =>
        {
            if (isSuccess) OnDidLogin(sdk);
            else ShowReSetup("", false);
        });
    }

    private void OnDidLogin(VORNManager sdk)
    {
        sdk.didLogin((_, _, _) =>
        {
            // The boot goes on whatever didLogin reports; the stored flag below then limits the
            // event to the first sign-in.
            OnVornSetupComplete();
            if (Prefs.GetBoolean(PrefsKeys.Vorn_nu, false)) return;
            sdk.SendBootEvent(FirstSignInEvent);
            Prefs.SetBoolean(PrefsKeys.Vorn_nu, true);
        });
    }

    private void OnVornSetupComplete()
    {
        UpdateLoadingValue(0.6f, "");
        SetShown(gaugeLoadingGroup, true);
        SetShown(startButton, false);
        GameConnectManager.instance.CheckAuth(code =>
        {
            switch (code)
            {
                case "0":
                    UpdateLoadingValue(0.7f, "");
                    OnGetUserInfo();
                    break;
                case "1":
                    // No game account yet: the lobby creates the nickname.
                    ShowGaugeFull();
                    SceneManager.LoadScene(LobbyScene);
                    Sdk?.SendBootEvent(FirstAccountEvent);
                    break;
                case GameConnectManager.ResultTokenRefused:
                    // Signing in again cannot help: the account button's sign-out starts this device as a new guest.
                    ShowReSetup("", false);
                    GlobalDataManager.instance.SetMessageBox(DialogType.OK, StringDatabase.GetString("UI_AccountMovedDesc"), null, null, false);
                    SetShown(vornLoginButton, true);
                    break;
                default:
                    // The single space counts as a message, so the connection box opens unless one
                    // is already showing; an empty string would stop silently.
                    ShowReSetup(" ", false);
                    break;
            }
        });
    }

    private void OnGetUserInfo()
    {
        UpdateLoadingValue(0.8f, "");
        GameConnectManager.instance.GetUserInfo(false, code =>
        {
            ShowGaugeFull();
            if (code != "0")
            {
                ShowReSetup(" ", false);
                return;
            }
            EnterLobbyOrWait();
        });
    }

    // A player past the last tutorial step goes straight in; one inside the tutorial gets the start and account buttons.
    private void EnterLobbyOrWait()
    {
        var hub = GlobalDataManager.instance;
        hub.isPromotionShowBanner = true;
        hub.isPromotionShowNews = false;
        // With a last tutorial index of 10, a player at 11 enters the lobby and one at 10 waits
        // for the button.
        if (hub.tutoDatabase.GetTutoLastData().index < hub.userInfo.tutoIndex)
        {
            SceneManager.LoadScene(LobbyScene);
            return;
        }
        // Makes OnClickStart load the lobby instead of running the chain again.
        isShowVornButton = true;
        SetShown(vornLoginButton, true);
        SetShown(startButton, true);
    }
}
