namespace Vellmora.Server.Configuration;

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

    /// <summary>
    /// Longest age, in seconds, of the ordering a caller's place below the top lists is found in: such a place may
    /// miss other players' uploads of the last few seconds. The top lists and the caller's own values are always current.
    /// </summary>
    public int RankPlaceRefreshSeconds { get; set; } = 5;

    /// <summary>
    /// PBKDF2-SHA256 iterations for password hashes; stored with each hash, so raising it keeps old hashes valid,
    /// and a hash with fewer is made anew at its account's next successful login.
    /// </summary>
    public int PasswordIterations { get; set; } = 600_000;

    /// <summary>Login and registration requests per client address and minute (per instance); 0 turns the limit off.</summary>
    public int AccountRequestsPerMinute { get; set; } = 30;

    /// <summary>Usage-event batches per client address and minute (per instance); 0 turns the limit off.</summary>
    public int AnalyticsRequestsPerMinute { get; set; } = 60;

    /// <summary>Largest usage-event batch accepted, in bytes of its body.</summary>
    public int AnalyticsBatchBytes { get; set; } = 256 * 1024;

    /// <summary>Most events one batch may carry.</summary>
    public int AnalyticsEventsPerBatch { get; set; } = 200;

    /// <summary>Wrong passwords in a row an account takes before its logins are held back.</summary>
    public int LoginFreeAttempts { get; set; } = 5;

    /// <summary>The longest hold after wrong passwords; each further one doubles the hold (1 s, 2 s, 4 s, ...) up to this.</summary>
    public int LoginMaxHoldSeconds { get; set; } = 300;

    /// <summary>The address clients reach this server at ("https://game.example.com/"); empty: the listening address a request came in on.</summary>
    public string PublicUrl { get; set; } = "";

    /// <summary>Reverse proxies (addresses or networks such as "10.0.0.0/8") whose X-Forwarded-For, -Proto and -Host are believed.</summary>
    public List<string> TrustedProxies { get; set; } = [];

    /// <summary>Lets the Development environment's error page show exception details to clients; never otherwise.</summary>
    public bool ShowExceptionDetails { get; set; }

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
