/*
 * Collects the type, subject, text and media paths of one share, which PlatformHelper.share reads
 * when it builds its call. The type has its own field, while the rest sits in one dictionary under
 * the DATA_ keys.
 */
using System.Text.Json.Nodes;

namespace vorn;

/// <summary>A share request for the platform's share sheet: a subject, a text, or media file paths.</summary>
public sealed partial class PlatformShare
{
    public const string SHARE_TYPE = "shareType";
    public const string DATA_SUBJECT = "shareSubject";
    public const string DATA_TEXT = "shareText";
    public const string DATA_MEDIA = "shareMedia";

    /// <summary>
    /// Stays 0, which no ShareType member names, until setSharetype is called, so set it before
    /// sharing.
    /// </summary>
    private ShareType _type;

    public Dictionary<string, object> shareData { get; } = new();

    public void setSharetype(ShareType type) => _type = type;
    public ShareType getShareType() => _type;
    public void setSubject(string text) => shareData[DATA_SUBJECT] = text;
    public void setText(string text) => shareData[DATA_TEXT] = text;
    public void setMedia(string[] paths) => shareData[DATA_MEDIA] = paths;
    /// <summary>
    /// The cast gives null both for an absent key and for a value of another type.
    /// </summary>
    public string? getSubject() => shareData.GetValueOrDefault(DATA_SUBJECT) as string;
    public string? getText() => shareData.GetValueOrDefault(DATA_TEXT) as string;
    public string[]? getMedia() => shareData.GetValueOrDefault(DATA_MEDIA) as string[];

    internal JsonArray MediaJson()
    {
        var a = new JsonArray();
        foreach (var p in getMedia() ?? []) a.Add(p);
        return a;
    }
}
