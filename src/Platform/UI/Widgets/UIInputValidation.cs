namespace Platform;

/// <summary>Which typed characters a text input accepts.</summary>
public enum UIInputValidation
{
    None,
    /// <summary>Digits, and a leading minus.</summary>
    Integer,
    /// <summary>Digits, one point, and a leading minus.</summary>
    Float,
    /// <summary>ASCII letters and digits.</summary>
    Alphanumeric,
}
