using Base;
using Core.ResourceMgr;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.UiBase;

/// <summary>Layouts of plain dialogs for the tests: a veil with a card as first child.</summary>
internal static class TestLayouts
{
    public const string Panel = "Test/Prefabs/PanelDialog";

    public static void Register() => LayoutRegistry.Default.Register(Panel, () =>
        Ui.Panel("PanelDialog", new Color(0, 0, 0, 100))
            .Child(Ui.Image("Card", color: Color.White).Size(500, 300))
            .With<Dialog>()
            .Build());

    /// <summary>A new dialog made from <see cref="Panel"/> under the interface root.</summary>
    public static Dialog NewPanel(UiWorld world, string name)
    {
        var dialog = world.View.InstantiateDialog(LResources.Load<Dialog>(Panel)!);
        dialog.Node.Name = name;
        return dialog;
    }
}
