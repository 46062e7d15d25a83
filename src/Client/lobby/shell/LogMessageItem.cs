using System.Globalization;
using Platform;

/// <summary>One row of the lobby's toast log; its object is named after its place so the grid orders the rows.</summary>
public class LogMessageItem : Component
{
    public UILabel? messageLabel;
    public int index;

    /// <summary>Empties the row and gives it place <paramref name="number"/>.</summary>
    public void ResetItem(int number)
    {
        SetIndex(number);
        if (!messageLabel.IsAlive()) return;
        messageLabel!.Text = "";
        messageLabel.Alpha = 0f;
    }

    public void SetIndex(int number)
    {
        index = number;
        Owner.Name = number.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Puts the message in this row at the last place and replays its tweens.</summary>
    public void SetMessage(string message)
    {
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (messageLabel.IsAlive())
        {
            messageLabel!.Alpha = 1f;
            messageLabel.Text = message;
        }
        Lumacore.Utility.ResetTweener(Owner, true, true);
    }
}
