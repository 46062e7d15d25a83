using System.Collections;
using System.Globalization;
using Lumacore;
using Platform;

/// <summary>
/// The level-up skill offer: the equipped skills across the top, three reels that spin and stop on the offered
/// kinds (one may carry a double level), and the choice applied to the aircraft when a reel is touched.
/// </summary>
public class SkillSelectFrame : Component
{
    public const string SelectSound = "sys_selectskill";
    public const string RemainCountKey = "UI_RemainCountAddValueTitle";
    public const string TitleKey = "UI_SkillSelectTitle";
    public const string RefreshDescKey = "UI_SkillSelectDesc";
    public const string RefreshButtonKey = "UI_SkillSelectRefresh";
    private const float SelectDelay = 1f;
    private const int MaxDoubleLevel = 3;

    public static SkillSelectFrame? instance { get => WorldRef<SkillSelectFrame>.Get(); set => WorldRef<SkillSelectFrame>.Set(value); }

    public UIPanel? skillSelectFramePanel;
    /// <summary>Alpha per second of the fade-in.</summary>
    public float openSpeedValue = 1f;
    public SceneObject?[] equipActiveSkills = Array.Empty<SceneObject?>();
    public SceneObject?[] equipActiveSkillsBG = Array.Empty<SceneObject?>();
    public SceneObject?[] equipActiveSkillsMaxBG = Array.Empty<SceneObject?>();
    public SceneObject?[] equipPassiveSkills = Array.Empty<SceneObject?>();
    public SceneObject?[] equipPassiveSkillsBG = Array.Empty<SceneObject?>();
    [NonSerialized] public PlayerSkillType[] skillTypes = Array.Empty<PlayerSkillType>();
    public SkillSelectItemPanel?[] skillSelectItemPanel = Array.Empty<SkillSelectItemPanel?>();
    public SceneObject? refreshButton;
    public UILabel? remainCountLabel;
    public SceneObject? refreshDesc;
    /// <summary>The frame is open; the stage manager queues offers while it is set.</summary>
    public bool isOpenedFrame;
    public int currentRouletteCount;
    [NonSerialized] public SkillSelectItemPanel? currentSelectedSkillItem;
    [NonSerialized] private Action? _directSelect;
    /// <summary>The frame's fixed texts, set from the string table when it opens.</summary>
    public UILabel? titleLabel;
    public UILabel? refreshDescLabel;
    public UILabel? refreshButtonLabel;

    private static PlayerAirPlaneController? Aircraft => GameManager.instance?.mainPlayer is { } p && p.IsAlive() ? p : null;
    private static StageController? Stage => StageManager.instance?.stageController is { } s && s.IsAlive() ? s : null;

    protected override void OnCreate()
    {
        instance = this;
        // Made as the run loads rather than at the first offer mid-battle: every icon name, and the offer's sounds.
        _ = World.Current.Container.Get<IconNames>();
        var sound = SoundManager.Instance;
        sound.PreloadSFX(SelectSound);
        sound.PreloadSFX(SkillSelectItemPanel.ReelStopSound);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The icon sprite of a skill kind; the main gun's is per aircraft kind.</summary>
    public static string IconName(PlayerSkillType kind, bool isMax)
    {
        var names = World.Current.Container.Get<IconNames>();
        if (kind == PlayerSkillType.DefaultBullet)
        {
            var type = Aircraft?.airPlaneType ?? PlayerAirPlaneController.DefaultAirPlaneType;
            return names.Gun.TryGetValue(type, out var gun) ? (isMax ? gun.Max : gun.Plain) : IconOf("DefaultBullet_" + type, isMax);
        }
        return names.Skill.TryGetValue(kind, out var n) ? (isMax ? n.Max : n.Plain) : IconOf(kind.ToString(), isMax);
    }

    private static string IconOf(string stem, bool isMax) => isMax ? stem + "_SkillIcon_Max" : stem + "_SkillIcon";

    // The icon names of every kind (and of the main gun per aircraft kind), made once per world so an offer builds none.
    private sealed class IconNames
    {
        public readonly Dictionary<PlayerSkillType, (string Plain, string Max)> Skill = new();
        public readonly Dictionary<AirPlaneType, (string Plain, string Max)> Gun = new();

        public IconNames()
        {
            foreach (var kind in Enum.GetValues<PlayerSkillType>())
                if (kind != PlayerSkillType.DefaultBullet) Skill[kind] = (IconOf(kind.ToString(), false), IconOf(kind.ToString(), true));
            foreach (var type in Enum.GetValues<AirPlaneType>())
                Gun[type] = (IconOf("DefaultBullet_" + type, false), IconOf("DefaultBullet_" + type, true));
        }
    }

    /// <summary>Opens the frame on the three kinds: it fades in while the reels spin.</summary>
    public void OpenSkillSelectPanel(PlayerSkillType[] selectedSkills)
    {
        if (skillSelectFramePanel.IsAlive()) skillSelectFramePanel!.Alpha = 0f;
        isOpenedFrame = true;
        ShowAfterSpin(false);
        skillTypes = selectedSkills;
        currentSelectedSkillItem = null;
        SetText(titleLabel, TitleKey);
        SetText(refreshDescLabel, RefreshDescKey);
        SetText(refreshButtonLabel, RefreshButtonKey);
        RefreshEquipSkills();
        Owner.SetActive(true);
        StopAllRoutines();
        OnStartRoulette();
        StartRoutine(FadeIn());
        if (!Debug.IsDebugLevel) return;
        var names = new string[selectedSkills.Length];
        for (int i = 0; i < names.Length; i++) names[i] = selectedSkills[i].ToString();
        Debug.Log("Selected Skill : " + string.Join(", ", names));
    }

    /// <summary>Opens again with the same three kinds.</summary>
    public void FixOpenSkillSelectPanel() => OpenSkillSelectPanel(skillTypes);

    private IEnumerator FadeIn()
    {
        var panel = skillSelectFramePanel;
        if (!panel.IsAlive()) yield break;
        while (panel!.Alpha < 1f)
        {
            panel.Alpha = Math.Min(1f, panel.Alpha + Time.DeltaTime * openSpeedValue);
            yield return null;
        }
        panel.Alpha = 1f;
    }

    /// <summary>Fills the equipped-skill slots from the aircraft: actives 1-9 then passives 101-109, in kind order.</summary>
    public void RefreshEquipSkills()
    {
        ClearSlots(equipActiveSkills, equipActiveSkillsBG);
        ClearSlots(equipPassiveSkills, equipPassiveSkillsBG);
        foreach (var bg in equipActiveSkillsMaxBG) Show(bg, false);
        var player = Aircraft;
        if (player == null) return;
        int slot = 0;
        for (var kind = PlayerSkillType.DefaultBullet; kind <= PlayerSkillType.Shield && slot < equipActiveSkills.Length; kind++)
        {
            if (player.GetSkill(kind) is not { currentLevel: > 0 } skill) continue;
            bool max = skill.isMaxLevel;
            FillSlot(equipActiveSkills[slot], IconName(kind, max), max, skill.MAX_LEVEL - 1, max ? 0 : skill.currentLevel);
            Show(At(equipActiveSkillsBG, slot), false);
            Show(At(equipActiveSkillsMaxBG, slot), max);
            slot++;
        }
        slot = 0;
        for (var kind = PlayerSkillType.HighSpeedRetrieval; kind <= PlayerSkillType.Stealth_paint && slot < equipPassiveSkills.Length; kind++)
        {
            if (player.GetSkill(kind) is not { currentLevel: > 0 } skill) continue;
            FillSlot(equipPassiveSkills[slot], IconName(kind, skill.isMaxLevel), false, skill.MAX_LEVEL, skill.currentLevel);
            Show(At(equipPassiveSkillsBG, slot), false);
            slot++;
        }
    }

    private static SceneObject? At(SceneObject?[] list, int i) => i < list.Length ? list[i] : null;

    private static void ClearSlots(SceneObject?[] slots, SceneObject?[] bgs)
    {
        foreach (var s in slots) Show(s, false);
        foreach (var b in bgs) Show(b, true);
    }

    // A slot shows the icon, the star at the maximum and one mark per level reached among its first markCount marks.
    private static void FillSlot(SceneObject? slot, string icon, bool star, int markCount, int level)
    {
        if (!slot.IsAlive()) return;
        slot!.SetActive(true);
        if (slot.Transform.Find("SkillIcon")?.Owner.GetComponent<UISprite>() is { } sprite) sprite.SpriteName = icon;
        Show(slot.Transform.Find("MaxLevelStar")?.Owner, star);
        var marks = slot.Transform.Find("LevelMark");
        if (marks == null) return;
        for (int j = 0; j < marks.ChildCount; j++) marks.GetChild(j).Owner.SetActive(j < markCount && j < level);
        if (marks.Owner.GetComponent<UIGrid>() is { } grid) grid.Reposition();
    }

    /// <summary>Rolls the double level, then starts the three reels.</summary>
    public void OnStartRoulette()
    {
        ShowAfterSpin(false);
        currentRouletteCount = 0;
        int doubled = RollDoubleReel();
        for (int i = 0; i < skillSelectItemPanel.Length && i < skillTypes.Length; i++)
            if (skillSelectItemPanel[i].IsAlive()) skillSelectItemPanel[i]!.StartRoulette(skillTypes[i], i == doubled);
    }

    /// <summary>The reel that gets the double level, or -1.</summary>
    public int RollDoubleReel()
    {
        var random = World.Current.Services.Random;
        float p = GameManager.instance?.mainPlayerStats?.GetAbility(AbilityType.skillselect_doublechance) ?? 0f;
        var stage = Stage;
        int stageIndex = stage?.currentStageIndex ?? StageManager.instance?.currentStageIndex ?? 0;
        bool easy = Common.EASY_MOD_LIMIT_STAGE > stageIndex;
        if (easy) p = 1f + (p - 1f) * Math.Clamp(stageIndex / (Common.EASY_MOD_LIMIT_STAGE - 1f), 0f, 1f);
        if (!(p >= random.Range(0f, 1f) || (stage?.isSkillDoubleChance ?? false))) return -1;

        var eligible = new List<int>();
        var player = Aircraft;
        for (int i = 0; i < skillTypes.Length; i++)
            if (skillTypes[i] != PlayerSkillType.HP_Charge_30 && (player?.GetCurrentSkillLevel(skillTypes[i]) ?? 0) <= MaxDoubleLevel)
                eligible.Add(i);
        if (eligible.Count == 0) return -1;
        if (easy)
            foreach (int i in eligible)
                if (skillTypes[i] is PlayerSkillType.DefaultBullet or PlayerSkillType.Stealth_paint) return i;
        return eligible[random.Range(0, eligible.Count)];
    }

    /// <summary>A reel stopped; once all have, the queue count, the refresh and touch come on.</summary>
    public void OnEndRoulette()
    {
        if (++currentRouletteCount < skillSelectItemPanel.Length) return;
        Show(refreshDesc, true);
        int remain = StageManager.instance?.remainSelectCount ?? 0;
        if (remainCountLabel.IsAlive())
        {
            remainCountLabel!.Text = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString(RemainCountKey), remain);
            remainCountLabel.Owner.SetActive(remain > 0);
        }
        var stats = GameManager.instance?.mainPlayerStats;
        Show(refreshButton, stats != null && stats.SKILL_REFRESH_REMAIN_CNT > 0 && stats.IsOpenedAbility(AbilityType.SkillRefrashOneTime));
        foreach (var reel in skillSelectItemPanel)
            if (reel.IsAlive()) reel!.EnableButton(true);
    }

    /// <summary>A reel touched: touch off, its selection shine, and the choice a second later.</summary>
    public void OnPreSelectSkill(SkillSelectItemPanel selectedSkillItem)
    {
        if (Aircraft is { currentState: PlayerAirPlaneController.State.Destroyed }) return;
        foreach (var reel in skillSelectItemPanel)
            if (reel.IsAlive()) reel!.EnableButton(false);
        ShowAfterSpin(false);
        currentSelectedSkillItem = selectedSkillItem;
        selectedSkillItem.ShowSelectEffect();
        SoundManager.Instance.PlaySFX(SelectSound);
        DelayRunner.instance.CallWaitForSeconds(this, SelectDelay, _directSelect ??= OnDirectSelectSkill);
    }

    public void OnDirectSelectSkill()
    {
        if (currentSelectedSkillItem.IsAlive()) OnSelectSkill(currentSelectedSkillItem!);
    }

    /// <summary>Applies the choice (the heal, or the reel's level), closes the frame and tells the stage manager.</summary>
    public void OnSelectSkill(SkillSelectItemPanel selectedSkillItem)
    {
        var kind = selectedSkillItem.currentSkillType;
        Debug.Log($"Selected Skill : {kind}");
        var player = Aircraft;
        if (kind == PlayerSkillType.HP_Charge_30)
        {
            float rate = Common.SKILL_HP_RECOVERY_30 + (GameManager.instance?.mainPlayerStats?.GetAbility(AbilityType.RecoverySkill_UP) ?? 0f);
            player?.RecoveryHP((int)(rate * (player.maxHP) + 0.5f));
        }
        else if (selectedSkillItem.currentNextLevel != 0) player?.SetLevel(kind, selectedSkillItem.currentNextLevel);
        else player?.SkillLevelUP(kind);
        Owner.SetActive(false);
        isOpenedFrame = false;
        StageManager.instance?.OnSelectedPowerUpFrame(kind);
    }

    /// <summary>Picks reel 0 or 1 at random.</summary>
    public void RandomSelectSkill()
    {
        int i = World.Current.Services.Random.Range(0, 2);
        if (i < skillSelectItemPanel.Length && skillSelectItemPanel[i].IsAlive()) OnPreSelectSkill(skillSelectItemPanel[i]!);
    }

    /// <summary>The refresh button: a new offer through the stage manager.</summary>
    public void OnRequestRefreshList() => StageManager.instance?.ReOpenPowerUpFrame();

    private void ShowAfterSpin(bool isShow)
    {
        Show(refreshDesc, isShow);
        Show(remainCountLabel?.Owner, isShow);
        Show(refreshButton, isShow);
    }

    private static void SetText(UILabel? label, string key)
    {
        if (label.IsAlive()) label!.Text = StringDatabase.GetString(key);
    }

    private static void Show(SceneObject? obj, bool isShow)
    {
        if (obj.IsAlive()) obj!.SetActive(isShow);
    }
}
