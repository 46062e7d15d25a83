/*
 * Copies one player's data into whichever widgets a card has. Each widget is tested with IsAlive
 * first, so the same component serves the waiting screen, the top HUD and the result panel.
 * SetUserInfo fills the card and keeps the data object, from which the result panel later reads
 * the score and the points won.
 */
using System.Globalization;
using Platform;

/// <summary>A PvP player card: flag, ladder mark, level, nickname, and where the card has them the HP gauge, the score and the points won.</summary>
public class PVPUserInfoController : Component
{
    public const string TexturePathPrefix = "Graphics/Texture/";

    [NonSerialized] public PVPPlayerData? pvpPlayerData;
    public LadderMarkContainer? rankSprite;
    public flagContainer? countryFlag;
    public UILabel? level;
    public UILabel? nickname;
    public UILabel? ladderPoint;
    public UITexture? mainAirPlaneTexture;
    public ResizeGaugeController? hpGauge;
    public CounterController? scoreController;
    /// <summary>
    /// Driven by the result panel with the final score, while scoreController follows the score
    /// during the battle.
    /// </summary>
    public CounterController? scoreCounterLabel;
    public CounterController? rankPointLabel;
    public SceneObject? winnerBG;
    public SceneObject? defeatBG;

    public void SetUserInfo(PVPPlayerData pvpPlayerData)
    {
        this.pvpPlayerData = pvpPlayerData;
        if (countryFlag.IsAlive()) countryFlag!.SetFlag(pvpPlayerData.country);
        if (level.IsAlive()) level!.Text = "LV." + pvpPlayerData.level.ToString(CultureInfo.InvariantCulture);
        if (nickname.IsAlive())
        {
            // A peer's name is plain text: no mark-up of it reaches the card.
            nickname!.SupportEncoding = false;
            nickname.Text = PvpText.Escape(pvpPlayerData.nickName);
        }
        if (rankSprite.IsAlive()) rankSprite!.SetMark(pvpPlayerData.ladderPoint);
        if (ladderPoint.IsAlive()) ladderPoint!.Text = pvpPlayerData.ladderPoint.ToString(CultureInfo.InvariantCulture);
        // The gauge starts full whatever currentHP holds; real values arrive with later HP
        // updates.
        if (hpGauge.IsAlive()) hpGauge!.ForceSetValue(1, 1);
        // The item index is the texture's file name: 7 gives "Graphics/Texture/7".
        if (mainAirPlaneTexture.IsAlive())
            mainAirPlaneTexture!.TexturePath = TexturePathPrefix + pvpPlayerData.mainAirPlaneItemIndex.ToString(CultureInfo.InvariantCulture);
    }

    public void SetScore(int score)
    {
        if (scoreController.IsAlive()) scoreController!.SetValue(score);
    }

    public void SetHP(int currentHP, int maxHP)
    {
        if (hpGauge.IsAlive()) hpGauge!.SetValue(currentHP, maxHP);
    }
}
