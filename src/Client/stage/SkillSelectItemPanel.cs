using System.Collections;
using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// One reel of the skill offer: a strip of its group's icons spins for a moment, stops on the offered kind and shows
/// its name, description, next level and evolution partners; a touch offers it to the frame.
/// </summary>
public partial class SkillSelectItemPanel : Component
{
    public const string AddHPIcon = "AddHP";
    public const string ReelStopSound = "sys_selectskill_reel_stop";
    private const float EndReportDelay = 0.2f;

    /// <summary>Every kind shown since the application started; a kind not yet in it carries the new-skill mark.</summary>
    /// <summary>The skills whose card this world has shown.</summary>
    public static List<PlayerSkillType> displaiedSkill => Platform.World.Current.Container.Get<Shown>().skills;

    private sealed class Shown
    {
        public readonly List<PlayerSkillType> skills = new();
    }

    public SkillSelectFrame? parentSkillSelectFrame;
    public PlayerSkillType currentSkillType = PlayerSkillType.Size;
    public SkillBehaviorType currentSkillBehaviorType;
    /// <summary>The level the skill reaches when this reel is chosen.</summary>
    public int currentNextLevel;
    public int maxLevel;
    [NonSerialized] public SkillBase? currentSkillBase;
    public bool isDoublePoint;
    /// <summary>The reel's touch area.</summary>
    public UIWidget? touchCollider;
    /// <summary>Backgrounds by behaviour type: 0 active, 1 passive, 2 hidden, 3 evolution.</summary>
    public SceneObject?[] skillBehaviorTypesBGs = Array.Empty<SceneObject?>();
    public SceneObject? shineTweenObject;
    public SceneObject? selectedShineTweenObject;
    public SceneObject? skillShadow;
    public SceneObject? levelGroupRoot;
    public UISprite?[] levelGauges = Array.Empty<UISprite?>();
    public int maxLevelCount = 5;
    public SceneObject? maxLevelStar;
    public UILabel? skillNameLabel;
    public UILabel? skillDescLabel;
    public UILabel? skillCurrentLevelLabel;
    public SceneObject? newMark;
    public Color defaultColor = new(0f, 1f, 210f / 255f, 1f);
    public Color maxColor = Color.White;
    public float rouletteTime = 1f;
    /// <summary>Strip speed in UI units per second.</summary>
    public float rouletteSpeed = 1f;
    /// <summary>The reel strip; its icons sit one cell apart, the first at the top.</summary>
    public UIGrid? skillSpriteRootGrid;
    public UISprite?[] skillSprites = Array.Empty<UISprite?>();
    public int enableSpriteTotalCount;
    public SceneObject? doubleMark;
    public SceneObject? evolutionGroup;
    public UISprite?[] evolutionTargetSkillsSprite = Array.Empty<UISprite?>();

    [NonSerialized] private Vector3 _stripOrigin;
    [NonSerialized] private bool _initialized;

    public bool IsSpinning { get; private set; }

    private static PlayerAirPlaneController? Aircraft => GameManager.instance?.mainPlayer is { } p && p.IsAlive() ? p : null;

    /// <summary>Hides everything the reel shows and turns touch off.</summary>
    public void Initialize()
    {
        if (!_initialized)
        {
            _initialized = true;
            if (skillSpriteRootGrid.IsAlive()) _stripOrigin = skillSpriteRootGrid!.Transform.LocalPosition;
            parentSkillSelectFrame ??= Owner.GetComponentInParent<SkillSelectFrame>();
        }
        SetLabel(skillNameLabel, null);
        SetLabel(skillDescLabel, null);
        SetLabel(skillCurrentLevelLabel, null);
        foreach (var mark in levelGauges) Show(mark?.Owner, false);
        Show(shineTweenObject, false);
        Show(newMark, false);
        Show(selectedShineTweenObject, false);
        Show(evolutionGroup, false);
        foreach (var icon in skillSprites) Show(icon?.Owner, false);
        Show(skillShadow, false);
        Show(maxLevelStar, false);
        Show(doubleMark, false);
        foreach (var bg in skillBehaviorTypesBGs) Show(bg, false);
        EnableButton(false);
    }

    /// <summary>Loads the kind into the reel and starts the spin.</summary>
    public void StartRoulette(PlayerSkillType skillType, bool isDoublePoint)
    {
        Initialize();
        currentSkillType = skillType;
        currentSkillBehaviorType = DataTypes.GetSkillBehaviorType(skillType);
        this.isDoublePoint = isDoublePoint;
        var player = Aircraft;
        currentSkillBase = player?.GetSkill(skillType);
        currentNextLevel = (currentSkillBase?.currentLevel ?? 0) + 1 + (isDoublePoint ? 1 : 0);
        maxLevel = currentSkillBase?.MAX_LEVEL ?? 0;

        enableSpriteTotalCount = 0;
        var (first, count) = Group(skillType);
        for (int i = 0; i < count; i++)
        {
            var kind = first + i;
            var skill = player?.GetSkill(kind);
            int level = skill?.currentLevel ?? 0, max = skill?.MAX_LEVEL ?? 0;
            bool lastStep = kind == PlayerSkillType.DefaultBullet && level == max - 1;
            SetIcon(enableSpriteTotalCount++, SkillSelectFrame.IconName(kind, lastStep), level + 1 < max ? defaultColor : maxColor);
        }
        SetIcon(enableSpriteTotalCount++, AddHPIcon, maxColor);
        LayoutStrip();
        StopAllRoutines();
        StartRoutine(Spin());
    }

    // The kinds a reel's strip shows: the nine actives or passives; the heal shows the first passive and the heal icon.
    private static (PlayerSkillType First, int Count) Group(PlayerSkillType kind) => DataTypes.GetSkillBehaviorType(kind) switch
    {
        SkillBehaviorType.ActiveSkill => (PlayerSkillType.DefaultBullet, 9),
        SkillBehaviorType.PassiveSkill => (PlayerSkillType.HighSpeedRetrieval, 9),
        _ => (PlayerSkillType.HighSpeedRetrieval, 1),
    };

    private void SetIcon(int index, string spriteName, Color color)
    {
        if (index >= skillSprites.Length || !skillSprites[index].IsAlive()) return;
        var icon = skillSprites[index]!;
        icon.SpriteName = spriteName;
        icon.Color = color;
        icon.Grey = false;
        icon.Owner.SetActive(true);
    }

    private float CellHeight => skillSpriteRootGrid.IsAlive() ? skillSpriteRootGrid!.CellHeight : 0f;

    // The strip starts with its last icon in the window, so the window is never empty while it spins.
    private void LayoutStrip()
    {
        float cell = CellHeight;
        for (int i = 0; i < skillSprites.Length; i++)
            if (skillSprites[i].IsAlive()) skillSprites[i]!.Transform.LocalPosition = new Vector3(0f, -i * cell, 0f);
        if (skillSpriteRootGrid.IsAlive())
            skillSpriteRootGrid!.Transform.LocalPosition = _stripOrigin + new Vector3(0f, (enableSpriteTotalCount - 1) * cell, 0f);
    }

    private IEnumerator Spin()
    {
        IsSpinning = true;
        float t = rouletteTime, cell = CellHeight, moved = 0f;
        int shown = Math.Max(1, enableSpriteTotalCount), wraps = 0;
        var strip = skillSpriteRootGrid.IsAlive() ? skillSpriteRootGrid!.Transform : null;
        while (t > 0f)
        {
            float dt = Time.DeltaTime;
            moved -= rouletteSpeed * dt;
            if (strip != null) strip.LocalPosition += new Vector3(0f, -rouletteSpeed * dt, 0f);
            while (cell > 0f && moved < -cell * (wraps + shown - 1))
            {
                var icon = skillSprites[shown - wraps % shown - 1];
                if (icon.IsAlive()) icon!.Transform.LocalPosition += new Vector3(0f, cell * shown, 0f);
                wraps++;
            }
            t -= dt;
            if (t > 0f) yield return null;
        }
        StopReel();
        yield return Wait.Seconds(EndReportDelay);
        IsSpinning = false;
        if (parentSkillSelectFrame.IsAlive()) parentSkillSelectFrame!.OnEndRoulette();
    }

    private void StopReel()
    {
        Show(shineTweenObject, true);
        Utility.ResetTweener(shineTweenObject, true, false);
        foreach (var icon in skillSprites) Show(icon?.Owner, false);
        int index = currentSkillType switch
        {
            >= PlayerSkillType.HiddenSkill_Start => currentSkillType - PlayerSkillType.HP_Charge_30,
            >= PlayerSkillType.PassiveSkill_Start => currentSkillType - PlayerSkillType.HighSpeedRetrieval,
            _ => currentSkillType - PlayerSkillType.DefaultBullet,
        };
        if ((uint)index < (uint)skillSprites.Length && skillSprites[index].IsAlive())
        {
            var icon = skillSprites[index]!;
            if (currentSkillType == PlayerSkillType.HP_Charge_30)
            {
                icon.SpriteName = AddHPIcon;
                icon.Color = maxColor;
            }
            icon.Owner.SetActive(true);
            // Into the window: the strip's origin, whatever the strip's own offset.
            if (skillSpriteRootGrid.IsAlive())
                icon.Transform.LocalPosition = _stripOrigin - skillSpriteRootGrid!.Transform.LocalPosition;
        }
        SoundManager.Instance.PlaySFX(ReelStopSound);
        ShowInfomation(true);
        Show(skillShadow, true);
    }

    /// <summary>Touch on or off.</summary>
    public void EnableButton(bool isFlag)
    {
        if (touchCollider.IsAlive()) touchCollider!.Interactive = isFlag;
    }

    /// <summary>The selection shine of the chosen reel.</summary>
    public void ShowSelectEffect()
    {
        Show(selectedShineTweenObject, true);
        Utility.ResetTweener(selectedShineTweenObject, true, true);
    }

    /// <summary>The touch area's click.</summary>
    public void OnClickReel()
    {
        if (parentSkillSelectFrame.IsAlive()) parentSkillSelectFrame!.OnPreSelectSkill(this);
    }

    private static void Show(SceneObject? obj, bool isShow)
    {
        if (obj.IsAlive()) obj!.SetActive(isShow);
    }

    private static void SetLabel(UILabel? label, string? text)
    {
        if (!label.IsAlive()) return;
        label!.Text = text ?? "";
        label.Owner.SetActive(text != null);
    }
}
