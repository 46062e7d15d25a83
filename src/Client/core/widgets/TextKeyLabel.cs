using Platform;

/// <summary>Fills its label with the text of a language key each time it is shown, so template captions follow the game language.</summary>
public sealed class TextKeyLabel : Component
{
    public string key = "";

    protected override void OnEnable()
    {
        if (key.Length > 0 && GetComponent<UILabel>() is { } label) label.Text = StringDatabase.GetString(key);
    }
}
