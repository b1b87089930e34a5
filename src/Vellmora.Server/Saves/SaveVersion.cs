namespace Vellmora.Server.Saves;

/// <summary>One kept upload of an account.</summary>
public sealed class SaveVersion
{
    public long Id { get; set; }

    public long UpdatedAt { get; set; }

    public long Length { get; set; }
}
