using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Base.Api;
using Core.Log;
using Core.Util;

namespace Analytics;

/// <summary>
/// The desktop's own analytics service. Events are gathered in memory and, every <see cref="FLUSH_SECONDS"/> or
/// once <see cref="BATCH_SIZE"/> are waiting, appended to a JSON-lines record in the data folder
/// (<see cref="FOLDER"/>/<see cref="RECORD_FILE"/>, rotated and size-capped) and sent to the game server in one
/// request (with the account's token when one is signed in), off the game's request queue so that no screen
/// shows it as a wait for the server. A batch the network lost is tried again later;
/// what is still unsent at quit is kept for the next run. Nothing identifies the player but a random id of the
/// installation and the account the server knows from the token.
/// </summary>
public sealed class AnalyticsService : SingletonBehaviour<AnalyticsService>, IAnalyticsSDK
{
    public const string URI_EVENTS = "analytics/events";
    public const string FOLDER = "analytics";
    public const string RECORD_FILE = "events.jsonl";
    public const string UNSENT_FILE = "unsent.jsonl";
    public const string INSTALL_FILE = "install.id";

    public const float FLUSH_SECONDS = 30f;
    public const int BATCH_SIZE = 50;

    /// <summary>Unsent events kept at most; beyond it the oldest go.</summary>
    public const int MAX_PENDING = 2000;

    public const long MAX_RECORD_BYTES = 1024 * 1024;
    public const int KEPT_RECORDS = 3;

    public const int MAX_NAME_LENGTH = 64;
    public const int MAX_PARAMETERS = 16;
    public const int MAX_VALUE_LENGTH = 128;

    private readonly List<AnalyticsRecord> _unwritten = [];
    private readonly List<AnalyticsRecord> _unsent = [];
    private List<AnalyticsRecord>? _inFlight;
    private Task<AnalyticsSender.Outcome>? _sending;
    private double _lastFlush;
    private bool _initialised;
    private bool _warnedName;

    /// <summary>The random id of this installation (kept in the data folder).</summary>
    public string InstallId { get; private set; } = "";

    /// <summary>The random id of this run.</summary>
    public string SessionId { get; } = RandomId();

    /// <summary>The signed-in account's id while it is registered as alias.</summary>
    public string? Alias { get; private set; }

    /// <summary>Events recorded but not yet accepted by the server.</summary>
    public int UnsentCount => _unsent.Count + (_inFlight?.Count ?? 0) + _unwritten.Count;

    /// <summary>True while a batch is on its way to the server.</summary>
    public bool IsSending => _inFlight is not null;

    /// <summary>The local record; ready once <see cref="Init"/> ran.</summary>
    public AnalyticsLogFile? Record { get; private set; }

    private static string Folder => Path.Combine(AppPaths.PersistentDataPath, FOLDER);

    public void Init()
    {
        if (_initialised) return;
        _initialised = true;
        Directory.CreateDirectory(Folder);
        InstallId = ReadInstallId();
        Record = new AnalyticsLogFile(Path.Combine(Folder, RECORD_FILE), MAX_RECORD_BYTES, KEPT_RECORDS);
        _unsent.AddRange(ReadUnsent());
        AnalyticsUtil.SendingChanged += OnSendingChanged;
    }

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        if (!_initialised) Init();
        if (!IsName(eventName) || parameters.Count > MAX_PARAMETERS || parameters.Keys.Any(k => !IsName(k)))
        {
            // The server refuses a batch with such an event whole; one line says which screen or button needs a name.
            if (!_warnedName) PlatformLog.Warning("analytics: an event named '" + eventName + "' is not recorded (names are letters, digits and _ . -, up to 64)");
            _warnedName = true;
            return;
        }
        var values = new Dictionary<string, string>(parameters.Count, StringComparer.Ordinal);
        foreach (var (key, value) in parameters) values[key] = value.Length > MAX_VALUE_LENGTH ? value[..MAX_VALUE_LENGTH] : value;
        _unwritten.Add(new AnalyticsRecord
        {
            Name = eventName,
            Time = DateTimeEx.Format(Host.Clock.UtcNow),
            Session = SessionId,
            Params = values,
            User = Alias,
        });
        if (_unwritten.Count >= BATCH_SIZE) Flush();
    }

    public void SetAlias(string alias, string aliasType) => Alias = alias;

    public void DeleteAlias(string alias, string aliasType)
    {
        if (Alias == alias) Alias = null;
    }

    /// <summary>Writes the gathered events to the record and sends what is unsent, unless a batch is on its way.</summary>
    public void Flush()
    {
        _lastFlush = Host.Clock.RealTime;
        if (_unwritten.Count > 0)
        {
            try
            {
                Record?.Append([.. _unwritten.Select(static r => JsonSerializer.Serialize(r, JsonUtil.Options))]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                PlatformLog.Warning("analytics: the local record could not be written: " + e.Message);
            }
            _unsent.AddRange(_unwritten);
            _unwritten.Clear();
            if (_unsent.Count > MAX_PENDING) _unsent.RemoveRange(0, _unsent.Count - MAX_PENDING);
        }
        Send();
    }

    protected override void Update()
    {
        CheckSending();
        if (_initialised && Host.Clock.RealTime - _lastFlush >= FLUSH_SECONDS) Flush();
    }

    // A minimised game may be ended without a quit: what it gathered is written and sent now.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && _initialised) Flush();
    }

    protected override void OnApplicationQuit() => KeepUnsent();

    protected override void OnDestroy()
    {
        AnalyticsUtil.SendingChanged -= OnSendingChanged;
        // A later run's events must not reach this one's record.
        if (ReferenceEquals(AnalyticsUtil.Sdk, this)) AnalyticsUtil.Sdk = null;
        KeepUnsent();
    }

    private void Send()
    {
        if (_inFlight is not null || _unsent.Count == 0 || !AnalyticsUtil.SendingOn) return;
        var batch = _unsent.GetRange(0, Math.Min(BATCH_SIZE, _unsent.Count));
        _unsent.RemoveRange(0, batch.Count);
        _inFlight = batch;
        var events = new JsonArray();
        foreach (var record in batch)
        {
            var parameters = new JsonObject();
            foreach (var (key, value) in record.Params) parameters[key] = value;
            events.Add(new JsonObject { ["name"] = record.Name, ["time"] = record.Time, ["session"] = record.Session, ["params"] = parameters });
        }
        var body = new JsonObject
        {
            ["install"] = InstallId,
            ["events"] = events,
            ["platform"] = GameApi.PlatformName,
            ["version"] = AppVersion,
        }.ToJsonString(JsonUtil.Options);
        _sending = AnalyticsSender.SendAsync(GameApi.ResolveUrl(URI_EVENTS), body, UserModel?.Token);
    }

    // The answer of the batch in flight, picked up on the main thread.
    private void CheckSending()
    {
        if (_sending is not { IsCompleted: true } sending) return;
        _sending = null;
        var batch = _inFlight ?? [];
        _inFlight = null;
        var outcome = sending.IsCompletedSuccessfully ? sending.Result : new AnalyticsSender.Outcome(false, null);
        if (outcome.Delivered) return;
        if (outcome.Refused is { } reason)
        {
            // A refusal (bad data, a token no longer valid) would be refused again: those events go.
            PlatformLog.Warning("analytics: the server refused " + batch.Count + " events: " + reason);
            return;
        }
        // The network failed: the batch waits for the next flush, ahead of the newer events.
        _unsent.InsertRange(0, batch);
        if (_unsent.Count > MAX_PENDING) _unsent.RemoveRange(0, _unsent.Count - MAX_PENDING);
    }

    private void OnSendingChanged(bool on)
    {
        if (on) return;
        _unwritten.Clear();
        _unsent.Clear();
        File.Delete(Path.Combine(Folder, UNSENT_FILE));
    }

    // Unsent events, the one in flight included, wait in a file for the next run.
    private void KeepUnsent()
    {
        if (!_initialised) return;
        var keep = new List<AnalyticsRecord>();
        if (_inFlight is not null) keep.AddRange(_inFlight);
        keep.AddRange(_unsent);
        keep.AddRange(_unwritten);
        if (_unwritten.Count > 0)
        {
            try
            {
                Record?.Append([.. _unwritten.Select(static r => JsonSerializer.Serialize(r, JsonUtil.Options))]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                PlatformLog.Warning("analytics: the local record could not be written: " + e.Message);
            }
        }
        _unwritten.Clear();
        _unsent.Clear();
        _unsent.AddRange(keep);
        _inFlight = null;
        var path = Path.Combine(Folder, UNSENT_FILE);
        try
        {
            if (keep.Count == 0 || !AnalyticsUtil.SendingOn)
            {
                File.Delete(path);
                return;
            }
            var lines = keep.TakeLast(MAX_PENDING).Select(static r => JsonSerializer.Serialize(r, JsonUtil.Options));
            AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning("analytics: the unsent events could not be kept: " + e.Message);
        }
    }

    private static List<AnalyticsRecord> ReadUnsent()
    {
        var path = Path.Combine(Folder, UNSENT_FILE);
        var list = new List<AnalyticsRecord>();
        if (!File.Exists(path)) return list;
        try
        {
            foreach (var line in File.ReadLines(path))
            {
                if (line.Length == 0) continue;
                try
                {
                    if (JsonSerializer.Deserialize<AnalyticsRecord>(line, JsonUtil.Options) is { } record && IsSendable(record)) list.Add(record);
                }
                catch (JsonException)
                {
                    // A line cut short by a crash: the others still count.
                }
            }
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning("analytics: the unsent events of the last run could not be read: " + e.Message);
        }
        return list.Count > MAX_PENDING ? list[^MAX_PENDING..] : list;
    }

    private static string ReadInstallId()
    {
        var path = Path.Combine(Folder, INSTALL_FILE);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: 32 } stored && stored.All(char.IsAsciiHexDigitLower)) return stored;
            var id = RandomId();
            AtomicFile.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(id));
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning("analytics: the installation id could not be kept: " + e.Message);
            return RandomId();
        }
    }

    // A line edited or cut by hand would have the server refuse its whole batch, the good events with it.
    private static bool IsSendable(AnalyticsRecord record) =>
        IsName(record.Name) && record.Session.Length == 32 && record.Session.All(char.IsAsciiHexDigitLower)
        && DateTime.TryParseExact(record.Time, "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _)
        && record.Params is { Count: <= MAX_PARAMETERS } parameters && parameters.All(static p => IsName(p.Key) && p.Value is { Length: <= MAX_VALUE_LENGTH });

    private static string RandomId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>The names the server takes: 1 to 64 letters, digits, "_", "." or "-".</summary>
    public static bool IsName(string name) =>
        name.Length is > 0 and <= MAX_NAME_LENGTH && name.All(static c => char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-');
}
