using Platform;

/// <summary>Gives the label on its object the text of <see cref="key"/> each time it is shown.</summary>
public class LobbyTextLabel : Component
{
    public string key = "";

    protected override void OnEnable()
    {
        if (GetComponent<UILabel>() is { } label && key.Length > 0) label.Text = StringDatabase.GetString(key);
    }
}
