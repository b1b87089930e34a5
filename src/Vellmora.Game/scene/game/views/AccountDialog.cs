using Base;
using Core.ResourceMgr;
using Core.Util;
using Login.Controllers;
using Login.Views;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The account, from the overlay's settings button: who plays (a guest or an account's nickname), and the account
/// actions: a guest signs in (after the warning that an account's save replaces this one), an account renames,
/// uploads or signs out.
/// </summary>
public sealed class AccountDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/AccountDialog";

    public const string BIND_WARNING = "[警告]登录已有存档的账号将会覆盖本地的存档文件";

    public Text? AccountText { get; set; }

    public Button? AccountBtn { get; set; }

    public Text? AccountBtnText { get; set; }

    public Button? UploadBtn { get; set; }

    public Button? LogoutBtn { get; set; }

    public Button? CloseBtn { get; set; }

    public Button? StatisticsBtn { get; set; }

    public Button? SaveTransferBtn { get; set; }

    /// <summary>Shows the number notation in use; a tap moves it on.</summary>
    public Button? NotationBtn { get; set; }

    public Text? NotationText { get; set; }

    /// <summary>The notation names (source texts), by <see cref="NumberNotation"/> value.</summary>
    public static readonly string[] NotationNames = ["数字：字母", "数字：科学计数", "数字：工程计数"];

    /// <summary>The login or nickname dialog this one opened, while it exists.</summary>
    public Dialog? OpenedDialog { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        AccountBtn?.OnClick.AddListener(OnAccount);
        UploadBtn?.OnClick.AddListener(() => StorageUtil.Instance?.UploadUserData());
        LogoutBtn?.OnClick.AddListener(AskLogout);
        CloseBtn?.OnClick.AddListener(Close);
        StatisticsBtn?.OnClick.AddListener(() => BattleScene()?.ShowStatisticsDialog());
        SaveTransferBtn?.OnClick.AddListener(() => BattleScene()?.ShowSaveTransferDialog());
        NotationBtn?.OnClick.AddListener(() => Modules.Game.Controllers.GameController.CycleNumberNotation());
    }

    private Modules.Game.Controllers.GameController? BattleScene() => Host.FindComponent<Modules.Game.Controllers.GameController>();

    protected override void Update()
    {
        var account = UserModel;
        if (AccountText is not null)
            AccountText.Value = "账号：{0}".Translate().Replace("{0}", account is null ? "游客".Translate() : account.Nickname, StringComparison.Ordinal);
        if (AccountBtnText is not null) AccountBtnText.Value = (account is null ? "登录" : "修改昵称").Translate();
        UploadBtn?.Node.SetActive(account is not null);
        if (NotationText is not null) NotationText.Value = NotationNames[(int)FormatUtil.Notation % NotationNames.Length].Translate();
        LogoutBtn?.Node.SetActive(account is not null);
    }

    /// <summary>The account button: a guest binds an account, an account changes its nickname.</summary>
    public void OnAccount()
    {
        if (UserModel is null)
        {
            ShowConfirmDialog(BIND_WARNING.Translate(), () => Open(LResources.Load<NamePasswordLoginDialog>(LoginController.LOGIN_DIALOG)), true, null, null);
            return;
        }
        Open(LResources.Load<ModifyNicknameDialog>(ModifyNicknameDialog.RESOURCE));
    }

    private void Open(Dialog? template)
    {
        if (template is null) return;
        OpenedDialog = InstantiateDialog(template);
        OpenedDialog.Show();
    }
}
