namespace Core.Util;

/// <summary>A save read for import: the document and its preview, or the reason it was refused (translated).</summary>
public sealed class SaveImport
{
    private SaveImport(UserDataDocument? document, SavePreview? preview, string error)
    {
        Document = document;
        Preview = preview;
        Error = error;
    }

    internal UserDataDocument? Document { get; }

    public SavePreview? Preview { get; }

    /// <summary>Empty when the save can be imported.</summary>
    public string Error { get; }

    public bool Ok => Document is not null;

    internal static SaveImport Of(UserDataDocument document, SavePreview preview) => new(document, preview, "");

    internal static SaveImport Refused(string error) => new(null, null, error);
}
