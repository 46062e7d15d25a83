/// <summary>
/// The texts of one fixed number format over a range of numbers, each made on first use and kept for the process,
/// so labels that change every frame make no garbage once the common numbers are seen. A slot only ever holds the
/// one text of its number, so every world may share it: two threads that race both write the same text.
/// </summary>
public sealed class NumberTexts
{
    private readonly string?[] _texts;
    private readonly int _first;
    private readonly Func<int, string> _format;

    /// <summary>Keeps the texts of <paramref name="first"/> to <paramref name="last"/>; others are made on every call.</summary>
    public NumberTexts(int first, int last, Func<int, string> format)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(last, first);
        _texts = new string?[last - first + 1];
        _first = first;
        _format = format ?? throw new ArgumentNullException(nameof(format));
    }

    /// <summary>Makes every text of the range now, for a label that would otherwise meet them one by one mid-play.</summary>
    public NumberTexts MakeAll()
    {
        for (int i = 0; i < _texts.Length; i++) _texts[i] ??= _format(_first + i);
        return this;
    }

    public string this[int number]
    {
        get
        {
            uint slot = (uint)(number - _first);
            return slot < (uint)_texts.Length ? _texts[slot] ??= _format(number) : _format(number);
        }
    }
}
