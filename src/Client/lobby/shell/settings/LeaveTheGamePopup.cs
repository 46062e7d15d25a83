using System.Globalization;
using Lumacore;
using Platform;

/// <summary>
/// Leaving the game: a small sum confirms the player's intent (a wrong answer draws a new one), then a confirmation
/// box sends "/userdrop", after which the game restarts whatever the answer.
/// </summary>
public sealed class LeaveTheGamePopup : Component
{
    public UILabel? questionTitleLabel;
    public UILabel?[] answerButtonLabels = [];
    public int answerIndex;

    public void SetPopup()
    {
        UpdateQuestion();
        Utility.ResetTweener(Owner, true, true);
        Owner.SetActive(true);
    }

    public void UpdateQuestion()
    {
        var random = World.Current.Services.Random;
        int a = random.Range(1, 6), b = random.Range(1, 6), sum = a + b;
        answerIndex = answerButtonLabels.Length > 0 ? random.Range(0, answerButtonLabels.Length) : 0;
        for (int i = 0; i < answerButtonLabels.Length; i++)
        {
            int r = random.Range(1, 11);
            int shown = Math.Max(0, i % 2 == 0 ? sum + r : sum - r);
            if (answerButtonLabels[i].IsAlive()) answerButtonLabels[i]!.Text = I(shown);
        }
        if (answerIndex < answerButtonLabels.Length && answerButtonLabels[answerIndex].IsAlive()) answerButtonLabels[answerIndex]!.Text = I(sum);
        if (questionTitleLabel.IsAlive()) questionTitleLabel!.Text = I(a) + " + " + I(b) + " = ";
    }

    /// <summary>An answer button: its object's name is its position.</summary>
    public void OnClickAnswer(SceneObject clickObject)
    {
        if (!int.TryParse(clickObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index != answerIndex)
        {
            UpdateQuestion();
            return;
        }
        GlobalDataManager.instance.SetMessageBox(DialogType.OK_CANCEL, StringDatabase.GetString("UI_LeaveTheGamePopupDesc"), OnUserDrop, CancelUserDrop, false);
    }

    public void OnUserDrop()
    {
        LobbyUIManager.instance?.ShowLoading(true);
        GameConnectManager.instance.UserDrop(_ => Common.GoGameRestart());
    }

    public void CancelUserDrop() => OnClickClose();

    public void OnClickClose() => Owner.SetActive(false);

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
