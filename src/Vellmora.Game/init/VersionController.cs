using System.Collections;
using System.Numerics;
using Base.Api;
using Core;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Login.Controllers;

/// <summary>
/// The version check and the resource update of the start screen: asks the server whether this version may run
/// and which settings apply (kept in "/config.bytes" and "/version.bytes" for an offline start), offers the
/// update, checks and downloads the label "runtime", loads it and then hands over to start-up.
/// </summary>
public sealed class VersionController : SingletonBehaviour<VersionController>
{
    public const string CONFIG_FILE = "/config.bytes";
    public const string VERSION_FILE = "/version.bytes";

    /// <summary>Preference deleted when loading the downloaded resources fails.</summary>
    public const string RES_VERSION_KEY = "resVersion";

    public const string FILL_PATH = "SafeArea/Slider/Background/Fill";
    public const string TIP_PATH = "SafeArea/Slider/Tip";
    public const string VERSION_PATH = "SafeArea/Version";

    /// <summary>The retry button shown when there is neither a network nor a stored version to start with.</summary>
    public const string OFFLINE_PATH = "SafeArea/Offline";

    public const string TIP_CHECKING = "正在检查更新...";
    public const string TIP_UPDATE = "请升级到新版本";
    public const string TIP_VERSION_FAILED = "获取版本信息失败";
    public const string TIP_DOWNLOADING = "正在下载资源包...";
    public const string TIP_DOWNLOADED = "资源包下载完成";
    public const string TIP_DOWNLOAD_FAILED = "资源包下载失败";
    public const string TIP_LOADING = "正在载入...";
    public const string TIP_LOADED = "载入完成，正在进入";
    public const string TIP_LOAD_FAILED = "加载资源失败";
    public const string TIP_NO_NETWORK = "网络未连接，请检查网络后重试";

    /// <summary>Size queries of "runtime" tried before the game goes on with what it has.</summary>
    public const int SIZE_ATTEMPTS = 3;

    private const float AnimationStep = 0.02f;

    private RectTransform? _fill;
    private Text? _tip;
    private Node? _offline;
    private Action? _onEnd;
    private bool _checking;
    private int _checkResCount;
    private float _progress;
    private Routine? _animation;

    /// <summary>The progress bar, 0 to 1: the fill reaches this far along its track.</summary>
    public float Progress
    {
        get => _progress;
        private set
        {
            _progress = Math.Clamp(value, 0f, 1f);
            if (_fill is not null) _fill.AnchorMax = new Vector2(_progress, 1);
        }
    }

    /// <summary>The source text of the tip shown now.</summary>
    public string? TipSource { get; private set; }

    /// <summary>The target the progress animation climbs to while the server has not answered.</summary>
    public float AnimationTarget { get; private set; }

    /// <summary>Runs the version check and the resource update; <paramref name="onEnd"/> runs once the resources are ready.</summary>
    public void StartCheck(Node startScreen, Action onEnd)
    {
        Attach(startScreen);
        _onEnd = onEnd;
        CheckVersion();
    }

    /// <summary>
    /// No network came up in time: start from the stored version and settings when there are any, else say so on
    /// the start screen with a button that runs <paramref name="retry"/>.
    /// </summary>
    public void StartOffline(Node startScreen, Action onEnd, Action retry)
    {
        ArgumentNullException.ThrowIfNull(retry);
        Attach(startScreen);
        _onEnd = onEnd;
        if (UseStoredSettings()) return;
        Progress = 0;
        SetTip(TIP_NO_NETWORK);
        if (_offline is null) return;
        _offline.SetActive(true);
        var button = _offline.GetComponent<Button>();
        button?.OnClick.RemoveAllListeners();
        button?.OnClick.AddListener(() =>
        {
            _offline.SetActive(false);
            SetTip(TIP_CHECKING);
            retry();
        });
    }

    public void CheckVersion()
    {
        Debuger.Log("检查版本");
        Progress = 0;
        SetTip(TIP_CHECKING);
        _checking = true;
        StopRoutine(_animation);
        _animation = StartRoutine(Animate());
        if (GameApi.Instance is not { } api)
        {
            OnVersionError(new InvalidOperationException("no game-server client"));
            return;
        }
        api.DoPost<VersionBundle>(GameApi.URI_VERSION, OnVersion, OnVersionError);
    }

    /// <summary>Asks how much of "runtime" is still to download; tried again on failure, then the game goes on with what it has.</summary>
    public void CheckRes()
    {
        _checkResCount++;
        var size = AssetSystem.GetDownloadSizeAsync(LResources.RUNTIME_LABEL);
        size.OnCompleted(op =>
        {
            PlatformLog.Info(ProcessClock.Timeline("catalogue"));
            AssetSystem.Release(op);
            if (op.Status == AssetStatus.Succeeded)
            {
                Debuger.Log("需要下载内容 " + op.Result.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (op.Result <= 0) LoadRes();
                else UpdateRes(VersionModel?.ResVersion ?? "");
            }
            else if (_checkResCount >= SIZE_ATTEMPTS)
            {
                LoadRes();
            }
            else
            {
                CheckRes();
            }
        });
    }

    /// <summary>Downloads everything "runtime" needs, showing the share received; <paramref name="resVersion"/> is the version it brings.</summary>
    public void UpdateRes(string resVersion)
    {
        Progress = 0;
        SetTip(TIP_DOWNLOADING);
        StartRoutine(FollowDownload(AssetSystem.DownloadDependenciesAsync(LResources.RUNTIME_LABEL), resVersion));
    }

    /// <summary>Makes the downloadable resource loader and, once it reports ready, enters the game.</summary>
    public void LoadRes()
    {
        Debuger.Log("persistent data: " + AppPaths.PersistentDataPath);
        Progress = 0;
        SetTip(TIP_LOADING);
        LResources.Init(false, (success, progress) => Loom.QueueOnMainThread(() =>
        {
            if (IsDestroyed) return;
            if (!success)
            {
                SetTip(TIP_LOAD_FAILED);
                PrefsUtil.Store.DeleteKey(RES_VERSION_KEY);
                UpdateRes(VersionModel?.ResVersion ?? "");
                return;
            }
            Progress = progress;
            if (progress < 1f) return;
            PlatformLog.Info(ProcessClock.Timeline("loader"));
            StartRoutine(EnterAfterOneFrame());
        }));
    }

    private void Attach(Node startScreen)
    {
        ArgumentNullException.ThrowIfNull(startScreen);
        _fill = startScreen.Find(FILL_PATH)?.GetComponent<RectTransform>();
        _tip = startScreen.Find(TIP_PATH)?.GetComponent<Text>();
        _offline = startScreen.Find(OFFLINE_PATH);
        _offline?.SetActive(false);
        if (startScreen.Find(VERSION_PATH)?.GetComponent<Text>() is { } version) version.Value = "App v" + AppVersion;
        Progress = _progress;
    }

    private void OnVersion(ResponseModel<VersionBundle> response)
    {
        PlatformLog.Info(ProcessClock.Timeline("version check"));
        _checking = false;
        Progress = 1;
        if (response.code != GameApi.CODE_OK || response.data is not { TargetVersion: { } target, ServerVersion: { } server })
        {
            Refused();
            return;
        }
        var config = response.extra is { } extra ? JsonUtil.FromJson<ConfigModel>(extra) ?? new ConfigModel() : new ConfigModel();
        ConfigModel = config;
        ApplyResUrl(config.GetHomeSiteUrl()?.ResUrl);
        LocalJsonFile.Write(CONFIG_FILE, config);
        VersionModel = target;
        LocalJsonFile.Write(VERSION_FILE, target);
        if (CommonUtils.CompareVersion(server.version ?? "", target.version ?? "") < 1)
            CheckRes();
        else
            AskUpdate(server);
    }

    private void OnVersionError(Exception e)
    {
        _checking = false;
        Debuger.LogWarning("版本检查失败: " + e.Message);
        if (UseStoredSettings()) return;
        Progress = 1;
        Refused();
    }

    private void Refused()
    {
        SetTip(TIP_VERSION_FAILED);
        ShowConfirmDialog(TIP_VERSION_FAILED.Translate(), CheckVersion);
    }

    // An offline start: the last version record and settings, when both read and name the resource server.
    private bool UseStoredSettings()
    {
        if (!LocalJsonFile.Exists(VERSION_FILE)) return false;
        var version = LocalJsonFile.Read<VersionModel>(VERSION_FILE);
        var config = LocalJsonFile.Read<ConfigModel>(CONFIG_FILE);
        if (version is null || config?.GetHomeSiteUrl() is not { } site) return false;
        VersionModel = version;
        ConfigModel = config;
        ApplyResUrl(site.ResUrl);
        LoadRes();
        return true;
    }

    // The prompt stays until the player cancels (when allowed): a forced update leaves nothing else to do.
    private void AskUpdate(VersionModel server)
    {
        Debuger.Log("版本需要升级");
        SetTip(TIP_UPDATE);
        var message = TIP_UPDATE.Translate() + "\n" + server.content;
        ShowConfirmDialog(message, () =>
        {
            SetTip(TIP_UPDATE);
            ExternalBrowser.Open(server.url);
            AskUpdate(server);
        }, !server.forceUpdate, CheckRes, null);
    }

    // The server may move the resource base, but only to an address the download may use: https, or this machine.
    private static void ApplyResUrl(string? resUrl)
    {
        if (AssetDownloader.ParseBase(resUrl) is not null)
        {
            Global.RES_URL = resUrl!;
            return;
        }
        if (!string.IsNullOrEmpty(resUrl))
            PlatformLog.Warning("refused the resource address '" + resUrl + "' from the server (https, or http on this machine, only); keeping '" + Global.RES_URL + "'");
    }

    private void SetTip(string source)
    {
        TipSource = source;
        if (_tip is not null) _tip.Value = source.Translate();
    }

    // One step per 0.02 s of game time, however many of them a frame spans.
    private IEnumerator Animate()
    {
        AnimationTarget = 0.7f + 0.3f * Host.Random.Value;
        var step = AnimationTarget / 100f;
        var due = Host.Clock.Time + AnimationStep;
        while (_checking)
        {
            for (; Host.Clock.Time >= due && _checking; due += AnimationStep)
            {
                if (Progress < AnimationTarget) Progress = MathF.Min(Progress + step, AnimationTarget);
            }
            yield return null;
        }
    }

    // The full bar is drawn once before the next scene replaces the start screen; waiting longer only delays the game.
    private IEnumerator EnterAfterOneFrame()
    {
        yield return null;
        SetTip(TIP_LOADED);
        _onEnd?.Invoke();
    }

    private IEnumerator FollowDownload(AssetOperation<bool> download, string resVersion)
    {
        // Looked at every frame: the server on this machine hands the label over in a few frames' time.
        while (!download.IsDone)
        {
            Progress = download.Progress;
            yield return null;
        }
        if (download.Status == AssetStatus.Succeeded)
        {
            PlatformLog.Info(ProcessClock.Timeline("download"));
            Progress = 1;
            SetTip(TIP_DOWNLOADED);
            // Which resource version the cache holds; forgotten when loading it fails.
            PrefsUtil.Store.SetString(RES_VERSION_KEY, resVersion);
            LoadRes();
            yield break;
        }
        SetTip(TIP_DOWNLOAD_FAILED);
        var host = Host;
        ShowConfirmDialog(TIP_DOWNLOAD_FAILED.Translate(), host.RequestQuit);
    }
}
