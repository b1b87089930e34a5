using System.Collections;
using Core.ResourceMgr;
using Core.Util;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Audio;

namespace Base;

public abstract partial class BaseBehaviour
{
    /// <summary>Source text of the quit question.</summary>
    public const string QUIT_TEXT = "要离开了么?";

    /// <summary>Source text shown by a logout request without an account.</summary>
    public const string BIND_ACCOUNT_TEXT = "请绑定账户登录";

    /// <summary>Source text of the logout question.</summary>
    public const string LOGOUT_TEXT = "确定要注销登录吗?\n请确保已上传数据,避免丢失数据";

    /// <summary>The stored account, in the persistent data folder.</summary>
    public const string USER_FILE = "user.bytes";

    /// <summary>Preferences of the sign-in that a logout deletes.</summary>
    public static readonly IReadOnlyList<string> LoginPreferenceKeys = ["thirdPartyLogin", "mobileLogin", "mobileAutoLogin"];

    /// <summary>Registers how an engine scene for <paramref name="scene"/> is built, under the name the switch loads.</summary>
    public static void RegisterScene(GameHost host, Scene scene, Action<Vellmora.Engine.Scene> build)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.RegisterScene(scene.ToString(), build);
    }

    /// <summary>Starts the switch to <paramref name="scene"/>; it runs on an object kept across scenes and survives this view.</summary>
    public Routine LoadScene(Scene scene, bool showLoading) => SceneSwitcher.For(Host).StartRoutine(SwitchScene(scene, showLoading));

    /// <summary>Asks whether to leave the game; confirming stops the battle (in the Game scene) and quits.</summary>
    public void Quit()
    {
        _quiting = true;
        var host = Host;
        ShowConfirmDialog(QUIT_TEXT.Translate(), () =>
        {
            if (CurrentScene == Scene.Game) global::Game.GameController.Instance?.Stop();
            host.RequestQuit();
        }, true, () => _quiting = false, null);
    }

    /// <summary>Asks whether to log out; without an account only says that one is needed.</summary>
    public void AskLogout()
    {
        if (UiHooks.SignedInUserId() is null)
        {
            ShowConfirmDialog(BIND_ACCOUNT_TEXT.Translate(), null);
            return;
        }
        ShowConfirmDialog(LOGOUT_TEXT.Translate(), Logout, true, null, null);
    }

    /// <summary>
    /// Forgets the account on this machine (analytics alias, sign-in preferences and saved password, the stored
    /// account file, the local game data) and returns to the Login scene with the loading indicator.
    /// </summary>
    public void Logout()
    {
        if (UiHooks.SignedInUserId() is { } userId) UiHooks.RemoveAnalyticsAlias?.Invoke(userId);
        foreach (var key in LoginPreferenceKeys) PrefsUtil.Store.DeleteKey(key);
        // The saved password lives in the protected store, not among the preferences.
        PrefsUtil.Credentials.Delete("mobileLogin");
        PrefsUtil.Store.Save();
        var file = Path.Combine(AppPaths.PersistentDataPath, USER_FILE);
        if (File.Exists(file)) File.Delete(file);
        UiHooks.ClearLocalData?.Invoke();
        UiHooks.ForgetAccount?.Invoke();
        loginType = null;
        LoadScene(Scene.Login, true);
    }

    private IEnumerator SwitchScene(Scene scene, bool showLoading)
    {
        var host = Host;
        if (showLoading) ShowLoading();
        if (CurrentScene != Scene.Init) host.GetSystem<AudioManager>()?.StopAllPlaylists();
        CurrentScene = scene;
        UIRoot = null;
        if (scene == Scene.Game && ResManager.Instance is { } resources)
        {
            yield return resources.PreloadIcons();
            Core.Log.PlatformLog.Info(ProcessClock.Timeline("icons"));
        }
        yield return new SceneLoadOperation(host, scene.ToString());
        LResources.UnloadAll();
    }
}
