/*
 * Lets the player pick a ladder country flag and saves the pick through the server. Open builds
 * the buttons on first use, marks the given country and scrolls to it; a tap goes to
 * OnSelectedCountryButton, which moves the mark and changes currentCountryCode locally. OnClose
 * compares that code with savedCountyCode, the code Open was given, and sends it when they differ.
 * Close then runs the callback and hides the popup.
 */
using Platform;
using static LadderWidgets;

/// <summary>The country picker: a button per flag of the flag atlas, "flag_none" first; closing it with a changed choice saves it.</summary>
public class SelectCountryFlagPopup : Component
{
    /// <summary>The flag atlas's names (a text asset, one a line).</summary>
    public string flagAtlas = "";
    public UIScrollView? scrollView;
    public UIGrid? flagGrid;
    public FlagButtonItem? flagButtonItem;
    public string nonFlagName = FlagAtlas.NoneFlag;
    [NonSerialized] public Dictionary<string, FlagButtonItem> flagButtons = new(StringComparer.Ordinal);
    [NonSerialized] public string currentCountryCode = "";
    [NonSerialized] public string savedCountyCode = "";
    [NonSerialized] public string currentSelectFlag = "";
    [NonSerialized] public Action? eventCallback;
    [NonSerialized] private FlagAtlas? _atlas;

    public FlagAtlas Atlas => _atlas ??= FlagAtlas.Parse(flagAtlas);

    public void Open(string? countyCode, Action? eventCallback)
    {
        this.eventCallback = eventCallback;
        currentCountryCode = savedCountyCode = countyCode ?? "";
        currentSelectFlag = "";
        // The buttons are built on the first Open that finds a live template and grid; later calls
        // reuse them.
        if (flagButtons.Count == 0 && flagButtonItem.IsAlive() && flagGrid.IsAlive())
        {
            foreach (var name in Atlas.PickerNames)
            {
                var copy = Instantiate(flagButtonItem!.Owner, flagGrid!.Transform);
                var button = copy.GetComponent<FlagButtonItem>()!;
                button.SetItem(name, name == currentCountryCode, OnSelectedCountryButton);
                // The key is the copy's object name, while look-ups use flag codes, so the two
                // must match for a button to be found.
                flagButtons[copy.Name] = button;
            }
        }
        if (flagButtons.TryGetValue(nonFlagName, out var none)) none.Transform.SetAsFirstSibling();
        Owner.SetActive(true);
        if (flagGrid.IsAlive()) flagGrid!.Reposition();
        if (scrollView.IsAlive()) scrollView!.ResetPosition();
        // A code without a button becomes nonFlagName here, ahead of the look-up that scrolls to
        // it.
        if (!flagButtons.ContainsKey(currentCountryCode)) currentCountryCode = nonFlagName;
        if (scrollView.IsAlive() && flagButtons.TryGetValue(currentCountryCode, out var chosen))
        {
            int perLine = Math.Max(1, flagGrid.IsAlive() ? flagGrid!.MaxPerLine : 1);
            // With 43 buttons, 4 a line, lines is 43 / 4 = 10; sibling index 20 is place 5 and
            // drags to 0.5, while index 42 gives 1.05 and is clamped to 1. Less than one full line
            // drags to 0.
            int lines = flagButtons.Count / perLine;
            float place = chosen.Transform.GetSiblingIndex() / (float)perLine;
            scrollView!.SetDragAmount(0f, lines > 0 ? Math.Clamp(place / lines, 0f, 1f) : 0f);
        }
        OnSelectedCountryButton(currentCountryCode);
    }

    public void OnSelectedCountryButton(string code)
    {
        // The old mark goes off before the new one goes on, so tapping the chosen flag again
        // leaves it marked.
        if (currentSelectFlag.Length > 0 && flagButtons.TryGetValue(currentSelectFlag, out var old)) old.SetSelect(false);
        currentCountryCode = flagButtons.ContainsKey(code) ? code : nonFlagName;
        if (flagButtons.TryGetValue(currentCountryCode, out var now)) now.SetSelect(true);
        currentSelectFlag = currentCountryCode;
    }

    /// <summary>The close button and the back key: an unchanged choice sends nothing; "flag_none" is sent like any flag.</summary>
    public void OnClose()
    {
        if (currentCountryCode == savedCountyCode)
        {
            Close();
            return;
        }
        ShowLoading(true);
        GameConnectManager.instance.UpdateUserLadderCountry(currentCountryCode, code =>
        {
            ShowLoading(false);
            // On failure the popup stays open with the choice kept, so closing again resends it.
            if (code != "0")
            {
                GameConnectManager.instance.ErrorDialogPopup("");
                return;
            }
            Close();
        });
    }

    public void Close()
    {
        eventCallback?.Invoke();
        Owner.SetActive(false);
    }
}
