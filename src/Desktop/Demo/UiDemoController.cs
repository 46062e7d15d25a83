using System.Text.Json.Nodes;
using Platform;

namespace Desktop;

/// <summary>
/// The screen-side demo: pooled message boxes (an OK/Cancel box with the coin purchase box over it), coins flying
/// to the top-bar counter, and a ship steered by dragging. With <see cref="autoPlay"/> it flies coins, then opens the
/// boxes by itself, so a run without input shows everything.
/// </summary>
public sealed class UiDemoController : Component
{
    public UIRoot? uiRoot;
    public Transform? popupRoot;
    public Transform? effectRoot;
    public CounterController? coinCounter;
    public Transform? coinTarget;
    public Transform? coinSource;
    public bool autoPlay = true;
    public int autoFlyFrame = 10;
    public int autoOpenFrame = 100;
    public int startCoins = 1200;

    [NonSerialized] private ObjectBufferController _buffer = new();
    [NonSerialized] private int _frame;

    /// <summary>The scene's UI pools.</summary>
    public ObjectBufferController Buffer => _buffer;

    protected override void OnCreate()
    {
        if (!Prefs.init) Prefs.Initialize();
        StringDatabase.Initialize(DemoTexts(), Lumacore.Language.LanguageType.English);
        StringDatabaseBase.isInitialize = true;
        _ = SoundManager.Instance; // its initialisation installs the button click sound
        Common.mainUIRoot = uiRoot;

        _buffer = new ObjectBufferController();
        _buffer.Initilaize(popupRoot);
        _buffer.InitilaizeChargeMessageBox(popupRoot);
        _buffer.InitilaizeCoinDiaEffect(effectRoot);
        var hub = GlobalDataManager.instance;
        hub.gObjectBufferController = _buffer;
        hub.userInfo.coin = new BigNumber(startCoins);
    }

    protected override void Start()
    {
        if (!coinCounter.IsAlive()) return;
        coinCounter!.currentValue = startCoins;
        coinCounter.SetLabel(startCoins);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Common.mainUIRoot, uiRoot)) Common.mainUIRoot = null;
    }

    protected override void Update()
    {
        _frame++;
        if (World.Current.Services.Input.BackPressed) MessageBoxController.HandleBackKey();
        if (!autoPlay) return;
        if (_frame == autoOpenFrame) OnClickOpenBoxes();
        if (_frame == autoFlyFrame) OnClickFlyCoins();
    }

    /// <summary>An OK/Cancel question from the pool, and the coin purchase box over it.</summary>
    public void OnClickOpenBoxes()
    {
        var first = MessageBoxController.OpenMessageBox(_buffer, DialogType.OK_CANCEL,
            "Boxes stack: the newest draws on top.", null, null);
        // Raised a little, so the box below the purchase box still shows.
        first.Transform.LocalPosition = new System.Numerics.Vector3(0f, 330f, 0f);
        GlobalDataManager.instance.SetMessageBoxShopCharge(ChargeType._Coin, 100, 20, OnClickFlyCoins, null);
    }

    /// <summary>Adds 120 coins and flies five coins from the coins button to the counter, which then counts up.</summary>
    public void OnClickFlyCoins()
    {
        var hub = GlobalDataManager.instance;
        hub.userInfo.coin += 120;
        if (!coinSource.IsNotNullAlive() || !coinTarget.IsNotNullAlive()) return;
        var effect = _buffer.GetObjectInBuffer("CoinDiaEffect", ObjectBufferController.EffectUIPath).GetComponent<CoinEffect>();
        effect?.RunCoinEffect(RewardType.Coin, coinSource!.Position, coinTarget!.Position, 5,
            (_, total) => { if (coinCounter.IsAlive()) coinCounter!.SetValue((int)total); }, 999);
    }

    private static JsonObject DemoTexts()
    {
        var rows = new JsonArray();
        void Row(string key, string text) => rows.Add(new JsonObject { ["StrKey"] = key, ["English"] = text });
        Row("UI_DialogBox_Confirm", "OK");
        Row("UI_DialogBox_Cancel", "Cancel");
        Row("UI_BuyItemDesc", "Buy 120 coins for the next run?");
        Row("UI_Gold", "Coins");
        Row("UI_Cash", "Gems");
        return new JsonObject { ["languageData"] = rows };
    }
}
