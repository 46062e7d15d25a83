using System.Globalization;

namespace TestKit;

/// <summary>The document sizes the version check reports, in kilobytes, from the client's expected sizes in bytes.</summary>
public static class DocumentSizes
{
    public static float Data => DataFileManager.DataFileExpectedSize / 1000f;
    public static float Lang => DataFileManager.LangFileExpectedSize / 1000f;
    public static float Both => (DataFileManager.DataFileExpectedSize + DataFileManager.LangFileExpectedSize) / 1000f;

    /// <summary>A size as the download gauge writes it (at most two decimals).</summary>
    public static string Text(float kilobytes) => kilobytes.ToString("#,##0.##", CultureInfo.InvariantCulture);
}
