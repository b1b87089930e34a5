using System.Collections;
using Base;
using Core;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game;
using Login;
using Login.Controllers;
using Modules.Game.Util;
using ShareSDK;
using Vellmora.Engine;
using Vellmora.Engine.Localisation;

namespace Init.Controllers;

/// <summary>
/// Brings the program from launch to the Login scene: wires the long-lived services together, loads the built-in
/// resources, the configuration bundle and the translation sheets, waits for a network, and lets the version
/// controller check the version and the resources. Its object lives for the whole run and keeps the back key's
/// quit question.
/// </summary>
public sealed class InitController : BaseBehaviour
{
    /// <summary>Name of the start screen object.</summary>
    public const string START_SCREEN = "Init";

    /// <summary>The built-in translation sheets, merged in this order.</summary>
    public static readonly IReadOnlyList<string> TextSheets = ["Common.csv", "UI.csv"];

    public const float NETWORK_POLL_SECONDS = 0.1f;
    public const float NETWORK_WAIT_SECONDS = 5f;

    public const string MSG_INTERNAL_FAILED = "内部资源加载失败";
    public const string MSG_DATA_FAILED = "加载数据失败,请尝试重新打开游戏";

    /// <summary>The usage event of every start of the game.</summary>
    public const string EVENT_APP_START = "app_start";

    private Node? _startScreen;

    /// <summary>The start screen of the Init scene.</summary>
    public Node? StartScreen => _startScreen;

    protected override void Awake()
    {
        base.Awake();
        // Staying awake and running in the background are the desktop window's own settings. From here on only
        // the platform log writes; the diagnostic one is off for the rest of the run.
        Debuger.EnableLog = false;
        Host.KeepAcrossScenes(Node);
        Loom.Initialize();
        var languages = LocalisationManager.Default;
        // A language given at launch wins; else the one the player chose in the settings; else the build's.
        languages.CurrentLanguageCode ??= PrefsUtil.Language is { Length: > 0 } chosen ? chosen : Global.LANGUAGE;
        PlatformLog.Info("language: " + languages.EffectiveLanguageCode);
        StringExtension.Table = new LocalisationTable(languages);
        Analytics.AnalyticsUtil.Init();
        foreach (var root in Host.ActiveScene.Roots)
        {
            _startScreen = root.Name == START_SCREEN ? root : root.FindDeep(START_SCREEN);
            if (_startScreen is not null) break;
        }
    }

    protected override void Start()
    {
        WireServices();
        Analytics.AnalyticsUtil.LogEvent(EVENT_APP_START, "version", AppVersion);
        LResources.InitInternal(false, OnInternalLoaded);
        ShareSdkUtil.Instance?.Init();
    }

    protected override void Update() => HasNetwork = NetworkReachability.IsReachable;

    /// <summary>Start-up is over: opens the Login scene.</summary>
    public void Init() => LoadScene(Scene.Login, false);

    private void WireServices()
    {
        if (StorageUtil.Instance is { } storage)
        {
            GameHooks.UserData = storage;
            GameHooks.Uploader = storage;
        }
        if (Node.GetComponent<DialogFeedback>() is { } feedback)
        {
            StorageUtil.Feedback = feedback;
            GameHooks.Dialog = feedback;
        }
        UiHooks.SignedInUserId = static () => UserModel?.UserId;
        UiHooks.ForgetAccount = static () =>
        {
            UserModel = null;
            AccountStore.Forget();
        };
        UiHooks.ClearLocalData = static () => StorageUtil.Instance?.ClearLocalData();
        UiHooks.RemoveAnalyticsAlias = static userId => Analytics.AnalyticsUtil.DeleteAlias(userId, Const.Channel);
    }

    private void OnInternalLoaded(bool success, float progress)
    {
        if (!success)
        {
            Debuger.LogError(MSG_INTERNAL_FAILED);
            PlatformLog.Error(MSG_INTERNAL_FAILED);
            return;
        }
        if (progress < 1f) return;
        try
        {
            StorageUtil.Instance?.Init();
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
        {
            PlatformLog.Error("the configuration bundle could not be loaded: " + e.Message);
            var host = Host;
            ShowConfirmDialog(MSG_DATA_FAILED.Translate(), () => host.RequestQuit(failure: true));
            return;
        }
        LoadTextSheets();
        PlatformLog.Info(ProcessClock.Timeline("built-in resources"));
        StartRoutine(WaitForNetwork());
    }

    private static void LoadTextSheets()
    {
        var languages = LocalisationManager.Default;
        foreach (var sheet in TextSheets)
        {
            if (LResources.LoadInternal<TextAsset>(sheet) is { } text) languages.ImportCsv(text.Text, ',', CsvMergeMode.UpdateAndAdd);
        }
        if (!languages.Languages.Any(l => l.Code == languages.EffectiveLanguageCode))
            PlatformLog.Warning("the translation sheets have no language '" + languages.EffectiveLanguageCode + "'; texts show in their source language");
        languages.LocalizeAll();
    }

    // Every 0.1 s until there is a network; after 5 s the start goes on from what is stored, or offers a retry.
    private IEnumerator WaitForNetwork()
    {
        var waited = 0f;
        while (!HasNetwork)
        {
            if (waited >= NETWORK_WAIT_SECONDS - 1e-4f)
            {
                VersionController.Instance?.StartOffline(_startScreen ?? Node, Init, () => StartRoutine(WaitForNetwork()));
                yield break;
            }
            yield return new WaitForSeconds(NETWORK_POLL_SECONDS);
            waited += NETWORK_POLL_SECONDS;
        }
        VersionController.Instance?.StartCheck(_startScreen ?? Node, Init);
    }
}
