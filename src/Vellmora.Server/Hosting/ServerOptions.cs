namespace Vellmora.Server.Hosting;

/// <summary>Every operator setting of the server, bound from the "Vellmora" configuration section.</summary>
public sealed class ServerOptions
{
    public const string SectionName = "Vellmora";

    /// <summary>Folder for the SQLite database, generated keys and (by default) the downloadable content.</summary>
    public string DataFolder { get; set; } = "data";

    /// <summary>Empty: SQLite in <see cref="DataFolder"/>. A connection string with a Host selects PostgreSQL; any other is used for SQLite.</summary>
    public string ConnectionString { get; set; } = "";

    /// <summary>Folder holding one sub-folder per downloadable label; empty means "content" below <see cref="DataFolder"/>.</summary>
    public string ContentFolder { get; set; } = "";

    /// <summary>Largest user-data document accepted by an upload, in UTF-8 bytes.</summary>
    public int MaxDocumentBytes { get; set; } = 512 * 1024;

    /// <summary>Largest request body the listener accepts at all.</summary>
    public long MaxRequestBodyBytes { get; set; } = 2 * 1024 * 1024;

    /// <summary>How many uploaded versions are kept per account (the current one included).</summary>
    public int SaveHistoryDepth { get; set; } = 5;

    public int TokenLifetimeDays { get; set; } = 30;

    /// <summary>PBKDF2 iterations for new password hashes; stored with each hash, so raising it keeps old hashes valid.</summary>
    public int PasswordIterations { get; set; } = 100_000;

    /// <summary>Login and registration requests per client address and minute; 0 turns the limit off.</summary>
    public int AccountRequestsPerMinute { get; set; } = 30;

    /// <summary>Seconds a computed asset catalogue is reused before the folder is looked at again.</summary>
    public int AssetCatalogueSeconds { get; set; } = 30;

    public StoreOptions Store { get; set; } = new();

    public ShopOptions Shop { get; set; } = new();

    public ClientConfigOptions Client { get; set; } = new();

    public Ads.AdOptions Ads { get; set; } = new();

    /// <summary>Version records by platform name ("AndroidGooglePlay", "Windows", ...); "Default" serves the others.</summary>
    public Dictionary<string, VersionOptions> Versions { get; set; } = new(StringComparer.Ordinal);

    internal string ResolvedContentFolder =>
        Path.GetFullPath(string.IsNullOrWhiteSpace(ContentFolder) ? Path.Combine(DataFolder, "content") : ContentFolder);
}
