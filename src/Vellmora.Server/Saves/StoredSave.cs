namespace Vellmora.Server.Saves;

/// <summary>The current server copy of one account's document.</summary>
public sealed class StoredSave
{
    public string Document { get; set; } = "";

    public long UpdatedAt { get; set; }
}
