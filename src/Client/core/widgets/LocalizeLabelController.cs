using Platform;

/// <summary>Shows the language table's text of <see cref="strKey"/> on its label whenever the object is shown.</summary>
public class LocalizeLabelController : Component
{
    public string strKey = "";
    public UILabel? label;

    protected override void OnEnable() => Apply();

    /// <summary>Puts the text on the label now (a panel readied before it is first shown).</summary>
    public void Apply()
    {
        label ??= GetComponent<UILabel>();
        if (!label.IsAlive() || strKey.Length == 0) return;
        // Before the language table is loaded the label keeps the text it was made with.
        var text = StringDatabase.GetString(strKey);
        if (text != StringDatabaseBase.NOT_FOUND_STRING) label!.Text = text;
    }
}
