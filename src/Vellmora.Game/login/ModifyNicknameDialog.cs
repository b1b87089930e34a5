using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Core.Util;
using Game.Event;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>Renames the signed-in account.</summary>
public sealed class ModifyNicknameDialog : Dialog
{
    /// <summary>Resource name of the dialog's layout.</summary>
    public const string RESOURCE = "Game/Prefabs/ModifyNicknameDialog";

    public const string MSG_NETWORK = "网络错误";

    public InputField? NicknameInput { get; set; }

    public Button? ConfirmBtn { get; set; }

    public Button? CloseBtn { get; set; }

    protected override void Awake()
    {
        base.Awake();
        ConfirmBtn?.OnClick.AddListener(Modify);
        CloseBtn?.OnClick.AddListener(Close);
        if (NicknameInput is not null && UserModel is { } user) NicknameInput.SetTextWithoutNotify(user.Nickname);
    }

    /// <summary>The confirm button: sends the new nickname; an empty field does nothing.</summary>
    public void Modify()
    {
        var nickname = NicknameInput?.Value ?? "";
        if (nickname.Length == 0 || GameApi.Instance is not { } api) return;
        ShowLoading();
        api.DoPost<UserModel>(GameApi.URL_EDITUSER, new JsonObject { ["nickname"] = nickname }, response =>
        {
            if (IsDestroyed) return;
            HideLoading();
            if (response.code != GameApi.CODE_OK || response.data is not { } user)
            {
                ShowConfirmDialog(MSG_NETWORK.Translate(), null);
                return;
            }
            // Requests go on with the token of the session even if the answer leaves it out.
            if (string.IsNullOrEmpty(user.Token)) user.Token = UserModel?.Token;
            UserModel = user;
            Publish(UserEvent.RefreshArgs.EMPTY);
            ShowConfirmDialog(response.message ?? ConstMessage.API_DONE_OK, Close);
        }, _ =>
        {
            if (IsDestroyed) return;
            HideLoading();
            ShowConfirmDialog(MSG_NETWORK.Translate(), null);
        });
    }
}
