/*
 * Checks the confirm dialog's two forms, the press animation of the base button and the loading
 * indicator in a real UI world. Each test starts its own UiWorld, opens the view, lets time pass
 * and taps nodes as a player would. Taps on dialogs come only after the opening time has run out,
 * and Dialog's static stack and current dialog show whether closing worked.
 */
using Base;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.UiBase;

public class ConfirmDialogTests
{
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(true, "好的")]
    public void The_one_and_two_button_forms_run_their_call_back_and_close(bool showCancel, string? yesText)
    {
        using var world = UiWorld.Start();
        // Both call-backs write to one list, so a wrong or a second call would show up in the
        // comparison.
        var heard = new List<string>();
        var dialog = (ConfirmDialog)world.View.ShowConfirmDialog("网络请求失败", () => heard.Add("yes"), showCancel, () => heard.Add("no"), yesText)!;
        Assert.Equal("ConfirmDialog(Clone)", dialog.Node.Name);
        Assert.Same(dialog, Dialog.CurrentDialog);
        Assert.Equal("网络请求失败", dialog.Message!.Value);
        // A null text falls back to the default label; "好的" replaces it.
        Assert.Equal(yesText ?? ConfirmDialog.YES_TEXT, dialog.YesBtnText!.Value);
        Assert.Equal(showCancel, dialog.NoBtn!.Node.ActiveSelf);
        Assert.False(dialog.Type1!.Node.ActiveSelf);
        // The margin of 0.05 seconds puts the tap safely past the opening animation.
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);

        // With a cancel button the tap goes to it and only "no" is heard; without one, the yes
        // button gives "yes".
        world.Tap(showCancel ? dialog.NoBtn.Node : dialog.YesBtn!.Node);
        Assert.Equal([showCancel ? "no" : "yes"], heard);
        Assert.True(dialog.IsDestroyed);
        Assert.Null(Dialog.CurrentDialog);
    }

    [Fact]
    public void The_two_choice_form_shows_both_choices_and_a_cancel_that_only_closes()
    {
        using var world = UiWorld.Start();
        var heard = new List<string>();
        var first = (ConfirmDialog)world.View.ShowSelectedConfirmDialog("选择", () => heard.Add("1"), () => heard.Add("2"), "重置", "")!;
        // The plain yes button gives way to the two choices in this form.
        Assert.False(first.YesBtn!.Node.ActiveSelf);
        Assert.True(first.Type1!.Node.ActiveSelf && first.Type2!.Node.ActiveSelf && first.NoBtn!.Node.ActiveSelf);
        Assert.Equal("重置", first.Type1Text!.Value);
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);
        world.Tap(first.Type2.Node);
        Assert.Equal(["2"], heard);
        Assert.True(first.IsDestroyed);

        var second = (ConfirmDialog)world.View.ShowSelectedConfirmDialog("选择", () => heard.Add("1"), () => heard.Add("2"), null, null)!;
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);
        world.Tap(second.NoBtn!.Node);
        // Still only the "2" of the first dialog: cancelling ran neither choice of the second.
        Assert.Equal(["2"], heard);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void A_base_button_swells_after_its_click_and_settles_back()
    {
        using var world = UiWorld.Start();
        var clicks = 0;
        var node = Ui.Node("Btn").Size(300, 100).With<Image>().With<BaseButton>(b => b.OnClick.AddListener(() => clicks++)).Build();
        node.SetParent(world.Canvas);
        world.Frames();
        world.Tap(node);
        Assert.Equal(1, clicks);
        // Two frames short of the press time, the button is close to its largest scale but not yet
        // shrinking.
        world.Seconds(BaseButton.PRESS_SECONDS - 2 * UiWorld.Frame);
        Assert.InRange(node.LocalScale.X, 1.05f, BaseButton.PRESS_SCALE);
        // Another full press time and a margin cover the way back to scale 1.
        world.Seconds(BaseButton.PRESS_SECONDS + 0.05);
        Assert.Equal(1f, node.LocalScale.X, 3);

        // A disabled button must neither count the tap nor start to swell.
        node.GetComponent<BaseButton>()!.Interactable = false;
        world.Tap(node);
        world.Seconds(0.1);
        Assert.Equal(1, clicks);
        Assert.Equal(1f, node.LocalScale.X, 3);
    }

    [Fact]
    public void The_loading_indicator_is_known_by_its_name_and_stays_off_the_stack()
    {
        using var world = UiWorld.Start();
        TestLayouts.Register();
        var other = TestLayouts.NewPanel(world, "Other");
        other.Show();
        other.Close();
        var below = TestLayouts.NewPanel(world, "Below");
        below.Show();
        var shown = 0;
        // Hooked only after the panels were shown, so the count of 1 below belongs to the loading
        // indicator alone.
        UiHooks.DialogShown = () => shown++;

        world.View.ShowLoading();
        var loading = BaseBehaviour.LoadingDialog!;
        Assert.Equal("Loading(Clone)", loading.Node.Name);
        Assert.True(loading.IsLoading);
        Assert.Same(BaseBehaviour.UIRoot, loading.Node.Parent);
        Assert.True(loading.Node.GetComponent<Image>()!.Enabled); // the full-screen veil
        Assert.Same(below, Dialog.CurrentDialog);
        Assert.Equal([below], Dialog.DialogStack);
        Assert.Equal(1, shown);
        Assert.True(BaseBehaviour.IsLoadingShown);

        // Hiding keeps the node alive, which is what lets the next request reuse it.
        BaseBehaviour.HideLoading();
        world.Frames();
        Assert.False(loading.IsDestroyed);
        Assert.Same(below, Dialog.CurrentDialog);
        Assert.False(BaseBehaviour._isPauseCombTimeInterval);

        var panel = world.Canvas.Find("Panel")!;
        world.View.ShowLocalLoading(panel);
        Assert.Same(loading, BaseBehaviour.LoadingDialog); // reused where it is
        // A local request covers no more than its panel, so the full-screen image is switched off.
        Assert.False(loading.Node.GetComponent<Image>()!.Enabled);
        BaseBehaviour.HideLoading();
        // With the old indicator gone, the next local request has to build one, and this time it
        // lands under the panel.
        Component.Destroy(loading.Node);
        world.Frames();
        world.View.ShowLocalLoading(panel);
        Assert.Same(panel, BaseBehaviour.LoadingDialog!.Node.Parent);
    }
}
