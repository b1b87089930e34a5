using System.Collections;
using Base;
using Core.ResourceMgr;
using Core.Util;
using Game.Event;
using Login.Controllers;
using Login.Views;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Localisation;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The settings of the battle screen: music and sound volumes and switches, vibration, the language, the account
/// (name, sign-in, nickname, last upload, upload now, sign-out), the ways to the help, power-save, statistics and
/// save export dialogs, the number notation, the reminders, the frame rate behind other windows and the usage statistics.
/// Every control writes its preference as it changes; the preferences reach the disk when the dialog goes.
/// </summary>
public sealed class SettingDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Setting/SettingDialog";

    public const string BIND_WARNING = "[警告]登录已有存档的账号将会覆盖本地的存档文件";
    public const string NOT_SIGNED_IN = "未登录";
    public const string NEVER_UPLOADED = "尚未上传";

    /// <summary>Name of the child each language switch shows while its language is the current one.</summary>
    public const string CURRENT_MARK = "Text_Disable";

    /// <summary>Seconds between the saved switch of language and the reload of the scene.</summary>
    public const float RELOAD_DELAY = 1f;

    private const string TimePattern = "yyyy-MM-dd HH:mm:ss";

    public Slider? BgSlider { get; set; }

    public Slider? EffectSlide { get; set; }

    public Text? UserNameText { get; set; }

    public Text? LastUploadTimeText { get; set; }

    public BaseButton? HelpBtn { get; set; }

    public BaseButton? PowerBtn { get; set; }

    public BaseButton? StatisticsBtn { get; set; }

    public BaseButton? SaveTransferBtn { get; set; }

    /// <summary>Moves the number notation on; its text names the notation in use.</summary>
    public BaseButton? NotationBtn { get; set; }

    /// <summary>The reminders the desktop shows while the game is away.</summary>
    public Toggle? RemindersToggle { get; set; }

    /// <summary>30 frames a second while another window has the focus.</summary>
    public Toggle? Unfocused30FpsToggle { get; set; }

    /// <summary>Whether usage statistics are recorded and sent.</summary>
    public Toggle? AnalyticsToggle { get; set; }

    public Toggle? VibrateToggle { get; set; }

    /// <summary>The name of the current language.</summary>
    public Text? Language { get; set; }

    /// <summary>One switch per language, named by its code.</summary>
    public ToggleGroup? LanguageToggleGroup { get; set; }

    public BaseButton? EditNicknameBtn { get; set; }

    public BaseButton? LoginBtn { get; set; }

    public BaseButton? UploadBtn { get; set; }

    public BaseButton? LogoutBtn { get; set; }

    public Button? CloseBtn { get; set; }

    /// <summary>The row of the account's buttons, laid out again whenever the account changes which of them show.</summary>
    public RectTransform? AccountButtons { get; set; }

    /// <summary>The login or nickname dialog this one opened, while it exists.</summary>
    public Dialog? OpenedDialog { get; private set; }

    /// <summary>The language switch under way, from the switch until the reload.</summary>
    public Routine? LanguageSwitch { get; private set; }

    /// <summary>The local time of a stored upload stamp (UTC "yyyy-MM-dd HH:mm:ss") in the same form; null when it is none.</summary>
    public static string? LocalUploadTime(string? stamp)
    {
        if (string.IsNullOrEmpty(stamp)) return null;
        try
        {
            return DateTimeEx.ToDateTime(stamp).ToLocalTime().ToString(TimePattern, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (FormatException)
        {
            Core.Log.Debuger.LogWarning("上传时间格式错误: " + stamp);
            return null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Subscribe<UserEvent.RefreshArgs>(_ => RefreshUserData());
        RefreshUserData();

        Bind(BgSlider, PrefsUtil.MusicVolume, v => PrefsUtil.MusicVolume = v);
        Bind(EffectSlide, PrefsUtil.SoundVolume, v => PrefsUtil.SoundVolume = v);
        Bind(VibrateToggle, PrefsUtil.VibrateOn, on => PrefsUtil.VibrateOn = on);

        HelpBtn?.OnClick.AddListener(() => Controllers.GameController.Instance?.ShowHelpDialog());
        PowerBtn?.OnClick.AddListener(() => Controllers.GameController.Instance?.ShowPowerDialog());
        StatisticsBtn?.OnClick.AddListener(() => Controllers.GameController.Instance?.ShowStatisticsDialog());
        SaveTransferBtn?.OnClick.AddListener(() => Controllers.GameController.Instance?.ShowSaveTransferDialog());
        NotationBtn?.OnClick.AddListener(() =>
        {
            Controllers.GameController.CycleNumberNotation();
            ShowNotation();
        });
        ShowNotation();
        Bind(RemindersToggle, Platform.Notifications.LocalNotification.Enabled, on => Platform.Notifications.LocalNotification.Enabled = on);
        Bind(Unfocused30FpsToggle, WindowPrefs.Unfocused30Fps, on => WindowPrefs.Unfocused30Fps = on);
        Bind(AnalyticsToggle, Analytics.AnalyticsUtil.SendingOn, on => Analytics.AnalyticsUtil.SendingOn = on);
        LoginBtn?.OnClick.AddListener(OnLogin);
        EditNicknameBtn?.OnClick.AddListener(() => OpenedDialog = Controllers.GameController.Instance?.ShowModifyNicknameDialog());
        UploadBtn?.OnClick.AddListener(Upload);
        LogoutBtn?.OnClick.AddListener(AskLogout);
        CloseBtn?.OnClick.AddListener(Close);

        BindLanguages();
        Subscribe<PlayerEvent.DataUploadedArgs>(_ => RefreshUploadTime());
    }

    protected override void OnDestroy()
    {
        PrefsUtil.Store.Save();
        base.OnDestroy();
    }

    /// <summary>The upload button: uploads now, with its messages.</summary>
    public static void Upload() => StorageUtil.Instance?.UploadUserData();

    /// <summary>The account part: the name (or "not signed in"), the buttons that fit, the last upload time.</summary>
    public void RefreshUserData()
    {
        var account = UserModel;
        LoginBtn?.Node.SetActive(account is null);
        EditNicknameBtn?.Node.SetActive(account is not null);
        UploadBtn?.Node.SetActive(account is not null);
        LogoutBtn?.Node.SetActive(account is not null);
        RebuildAccountButtons();
        if (UserNameText is not null)
        {
            var name = account is null ? NOT_SIGNED_IN.Translate() : account.Nickname.Length > 0 ? account.Nickname : account.UserId ?? "";
            GameSkin.SetFitted(UserNameText, name, SettingLayouts.NameFontSize, 26);
        }
        RefreshUploadTime();
    }

    private void RefreshUploadTime()
    {
        if (LastUploadTimeText is null) return;
        LastUploadTimeText.Value = LocalUploadTime(UserDataModel?.UpdateTime) ?? NEVER_UPLOADED.Translate();
    }

    // Buttons shown or hidden change the row: it is laid out again at once, not on the next frame.
    private void RebuildAccountButtons()
    {
        if (AccountButtons is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(AccountButtons);
    }

    /// <summary>Sign-in of a guest: warned first, since an account's save replaces this one; signed in, the state goes up quietly.</summary>
    private void OnLogin()
    {
        if (UserModel is not null) return;
        ShowConfirmDialog(BIND_WARNING.Translate(), () =>
        {
            if (LResources.Load<NamePasswordLoginDialog>(LoginController.LOGIN_DIALOG) is not { } template) return;
            var login = InstantiateDialog(template);
            OpenedDialog = login;
            login.OnClose += () =>
            {
                if (IsDestroyed) return;
                RefreshUserData();
                if (UserModel is not null) StorageUtil.Instance?._uploadUserDataSilent();
            };
            login.Show();
        }, true, null, null);
    }

    private void ShowNotation()
    {
        if (NotationBtn?.Node.Find("Text")?.GetComponent<Text>() is { } text)
            text.Value = Controllers.GameController.NotationNames[(int)PrefsUtil.NumberNotation].Translate();
    }

    private static void Bind(Toggle? toggle, bool value, Action<bool> store)
    {
        if (toggle is null) return;
        toggle.SetIsOnWithoutNotify(value);
        toggle.OnValueChanged.AddListener(on => store(on));
    }

    private static void Bind(Slider? slider, float value, Action<float> store)
    {
        if (slider is null) return;
        slider.SetValueWithoutNotify(value);
        slider.OnValueChanged.AddListener(v => store(v));
    }

    private void BindLanguages()
    {
        if (LanguageToggleGroup is null) return;
        var current = LocalisationManager.Default.EffectiveLanguageCode;
        var toggles = LanguageToggleGroup.Node.GetComponentsInChildren<Toggle>(includeInactive: true);
        foreach (var toggle in toggles)
        {
            toggle.SetIsOnWithoutNotify(toggle.Node.Name == current);
            ShowCurrent(toggle);
            toggle.OnValueChanged.AddListener(on =>
            {
                ShowCurrent(toggle);
                if (on) SwitchLanguage(toggle.Node.Name);
            });
        }
        // Each language's name is its switch's label, written in that language.
        if (Language is not null)
            Language.Value = LocalisationManager.Default.TryGet("SettingDialog_" + current, out var name) && name.Length > 0 ? name : current;
    }

    // The current language's switch is marked and cannot be tapped; the others can.
    private static void ShowCurrent(Toggle toggle)
    {
        toggle.Node.Find(CURRENT_MARK)?.SetActive(toggle.IsOn);
        toggle.Interactable = !toggle.IsOn;
    }

    private void SwitchLanguage(string code)
    {
        if (LanguageSwitch is { IsRunning: true }) return;
        LocalisationManager.Default.CurrentLanguageCode = code;
        PrefsUtil.Language = code;
        PrefsUtil.Store.Save();
        ShowLoading();
        StorageUtil.Instance?.SaveSync();
        // The wait runs where scene switches run: this dialog may be closed meanwhile, and goes with the scene anyway.
        LanguageSwitch = SceneSwitcher.For(Host).StartRoutine(ReloadLater());
    }

    private static IEnumerator ReloadLater()
    {
        yield return new WaitForSecondsRealtime(RELOAD_DELAY);
        Controllers.GameController.Instance?.LoadScene(Scene.Game, true);
    }
}
