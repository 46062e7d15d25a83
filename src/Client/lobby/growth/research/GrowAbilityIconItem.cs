/*
 * Draws one icon of a research track and passes taps on to the tab. ResearchMenuManager calls
 * SetData when it makes the icon, then Reset whenever it redraws the ladder. The tab works out
 * both flags; the icon only shows them and keeps isPossibleLevelup for the tooltip to read.
 */
using Platform;

/// <summary>One research ability's icon on its track: learned, learnable now, or still closed.</summary>
public class GrowAbilityIconItem : Component
{
    public SceneObject? enableLevelupMark;
    public UISprite? abilityIconSprite;
    public UISprite? bgSprite;
    public SceneObject? openLight;
    /// <summary>Gradient top and bottom of the icon when learned, and when not.</summary>
    public Color[] openIconGraColors = [new(1f, 0.94f, 0.59f), new(1f, 0.67f, 0.16f)];
    public Color[] closeIconGraColors = [new(0.67f, 0.7f, 0.78f), new(0.35f, 0.39f, 0.47f)];
    public Color openColor = new(0.31f, 0.67f, 1f);
    public Color closeColor = new(0.27f, 0.31f, 0.39f);

    [NonSerialized] public GrowAbilityData data;
    [NonSerialized] public ResearchMenuManager? parentMaanger;
    [NonSerialized] public bool isPossibleLevelup;

    public void SetData(GrowAbilityData row, ResearchMenuManager tab)
    {
        data = row;
        parentMaanger = tab;
        // The ability's enum name doubles as the sprite name, so the atlas must use the same
        // names.
        if (abilityIconSprite.IsAlive()) abilityIconSprite!.SpriteName = row.abilityType.ToString();
    }

    /// <summary>
    /// The flags act separately: an icon that is next in order but not learned gets the closed
    /// colours together with the level-up mark.
    /// </summary>
    public void Reset(bool learned, bool learnable)
    {
        var colors = learned ? openIconGraColors : closeIconGraColors;
        // An array with fewer than two colours leaves the icon's gradient as it was.
        if (abilityIconSprite.IsAlive() && colors.Length >= 2)
        {
            abilityIconSprite!.Gradient = true;
            abilityIconSprite.GradientTop = colors[0];
            abilityIconSprite.GradientBottom = colors[1];
        }
        if (bgSprite.IsAlive()) bgSprite!.Color = learned ? openColor : closeColor;
        if (openLight.IsAlive()) openLight!.SetActive(learned);
        if (enableLevelupMark.IsAlive()) enableLevelupMark!.SetActive(learnable);
        isPossibleLevelup = learnable;
    }

    public void OnTouchButton() => parentMaanger?.OnTouchedIconItem(this);
}
