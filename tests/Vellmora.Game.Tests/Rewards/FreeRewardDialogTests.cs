/*
 * Opens the free gift dialog in a world whose shop content has no free goods, and checks that it
 * closes itself and leaves a confirm dialog with the reason as the current one.
 */
using Base;
using Core.ResourceMgr;
using Core.Util;
using Modules.Game.Views;
using Vellmora.Engine.UI;
using Vellmora.Game.Tests.Rules.Support;

namespace Vellmora.Game.Tests.Rewards;

/// <summary>The free gift on the Game scene's reward side when the shop has no free goods.</summary>
public sealed class FreeRewardDialogTests
{
    [Fact]
    public void Without_free_goods_the_gift_closes_and_says_there_is_none()
    {
        using var world = RewardWorld.Start(Content.Basic());
        // The full name is needed because this namespace has a RewardLayouts of its own, which
        // would be found first.
        Modules.Game.Views.RewardLayouts.Register(LayoutRegistry.Default);
        var template = LResources.Load<FreeRewardDialog>(FreeRewardDialog.RESOURCE)!;
        // UIRoot is the parent of the new dialog, so it has to be found before Instantiate.
        BaseBehaviour.FindUIRoot(world.Host);
        var dialog = world.Host.Instantiate(template.Node, BaseBehaviour.UIRoot).GetComponent<FreeRewardDialog>()!;
        dialog.Show();
        world.Frames(2);

        Assert.False(dialog.IsOpen);
        var answer = Assert.IsType<ConfirmDialog>(Dialog.CurrentDialog);
        Assert.Equal(FreeRewardDialog.MSG_NO_GOODS.Translate(), answer.Message!.Value);
    }
}
