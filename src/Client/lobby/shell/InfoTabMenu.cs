using System.Globalization;
using Platform;

/// <summary>A tab that, until its own screen exists, shows one line: the text of <see cref="infoKey"/> with the tab's count.</summary>
public abstract class InfoTabMenu : ITabMenu
{
    public UILabel? infoLabel;
    public string infoKey = "";

    protected abstract int InfoValue();

    protected override void OnEnterMenu()
    {
        if (infoLabel.IsAlive())
            infoLabel!.Text = string.Format(CultureInfo.InvariantCulture, StringDatabase.GetString(infoKey), InfoValue());
    }
}
