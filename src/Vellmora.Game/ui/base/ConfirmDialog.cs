using Base.View;
using Core.Util;
using Vellmora.Engine.UI;

namespace Base;

/// <summary>
/// The one standard message box: a message with a confirm button and an optional cancel button, or a
/// message with two choices. Made fresh for every question from "Prefabs/ConfirmDialog" and destroyed on close.
/// Messages arrive translated; the box's own labels are translated here.
/// </summary>
public sealed class ConfirmDialog : Dialog
{
    /// <summary>Source texts of the box's own labels.</summary>
    public const string TITLE_TEXT = "提示";
    public const string YES_TEXT = "确定";
    public const string NO_TEXT = "取消";

    public Text? Title { get; set; }

    public Text? Message { get; set; }

    /// <summary>The confirm button; its child "Text" is <see cref="YesBtnText"/>.</summary>
    public Button? YesBtn { get; set; }

    public Text? YesBtnText { get; set; }

    public Button? NoBtn { get; set; }

    public Text? NoBtnText { get; set; }

    /// <summary>The first of the two choices.</summary>
    public Button? Type1 { get; set; }

    public Text? Type1Text { get; set; }

    public Button? Type2 { get; set; }

    public Text? Type2Text { get; set; }

    // What the cancel button does, when the question has one.
    private Action? _cancel;

    protected override void Awake()
    {
        base.Awake();
        if (Title is not null) Title.Value = TITLE_TEXT.Translate();
        if (YesBtnText is not null) YesBtnText.Value = YES_TEXT.Translate();
        if (NoBtnText is not null) NoBtnText.Value = NO_TEXT.Translate();
        Type1?.Node.SetActive(false);
        Type2?.Node.SetActive(false);
    }

    /// <summary>
    /// Opens with <paramref name="msg"/>. Confirming runs <paramref name="clicked"/> and closes; with
    /// <paramref name="showCancel"/> a cancel button runs <paramref name="onCancel"/> and closes. A non-empty
    /// <paramref name="yesText"/> replaces the confirm button's label.
    /// </summary>
    public void Show(string msg, Action? clicked, bool showCancel, Action? onCancel, string? yesText)
    {
        Show();
        SetMessage(msg);
        if (YesBtn is not null)
        {
            YesBtn.Node.SetActive(true);
            YesBtn.OnClick.AddListener(() =>
            {
                clicked?.Invoke();
                Close();
            });
        }
        if (YesBtnText is not null)
        {
            YesBtnText.Node.SetActive(true);
            if (!string.IsNullOrEmpty(yesText)) YesBtnText.Value = yesText;
        }
        if (NoBtn is null) return;
        NoBtn.Node.SetActive(showCancel);
        if (!showCancel) return;
        _cancel = () =>
        {
            onCancel?.Invoke();
            Close();
        };
        NoBtn.OnClick.AddListener(_cancel);
    }

    /// <summary>
    /// The back key's answer: a question with a cancel button is answered as if it were pressed (true); one
    /// without is left to its own buttons (false).
    /// </summary>
    public bool AnswerCancel()
    {
        if (_cancel is null || !IsOpen) return false;
        _cancel();
        return true;
    }

    /// <summary>
    /// Opens with <paramref name="msg"/> and two choices: the first runs <paramref name="selected1"/>, the second
    /// <paramref name="selected2"/>, each then closes; non-empty texts replace their labels. The cancel button only closes.
    /// </summary>
    public void Show(string msg, Action? selected1, Action? selected2, string? text1, string? text2)
    {
        Show();
        SetMessage(msg);
        YesBtn?.Node.SetActive(false);
        Choice(Type1, Type1Text, selected1, text1);
        Choice(Type2, Type2Text, selected2, text2);
        if (NoBtn is null) return;
        NoBtn.Node.SetActive(true);
        _cancel = Close;
        NoBtn.OnClick.AddListener(_cancel);
    }

    /// <summary>Leaves the question to its choices: no cancel button, and the back key does not answer it.</summary>
    public void WithoutCancel()
    {
        _cancel = null;
        if (NoBtn is null) return;
        NoBtn.OnClick.RemoveAllListeners();
        NoBtn.Node.SetActive(false);
    }

    // The text is drawn as given, so long messages are broken into lines that fit the box.
    private void SetMessage(string msg)
    {
        if (Message is not null) Message.Value = TextWrap.Wrap(msg ?? "", Message.FontSize, Message.RectTransform.Size.X);
    }

    private void Choice(Button? button, Text? label, Action? selected, string? text)
    {
        if (button is null) return;
        button.Node.SetActive(true);
        if (label is not null && !string.IsNullOrEmpty(text)) label.Value = text;
        button.OnClick.AddListener(() =>
        {
            selected?.Invoke();
            Close();
        });
    }
}
