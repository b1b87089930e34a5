/*
 * Checks that a registry builds a layout once as a template and hands out independent clones of it
 * by path. The tests add listeners to two clones, tap one of them, and then look at the template
 * to see that it stayed untouched and outside any scene. Paths that were not registered are
 * reported as false by the lookup and as an exception by the instantiation.
 */
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests.UI;

public class LayoutRegistryTests
{
    [Fact]
    public void Each_instantiation_is_a_fresh_clone_with_real_child_names_and_its_own_listeners()
    {
        var host = UiFixture.NewHost();
        var registry = new LayoutRegistry();
        var builds = 0;
        registry.Register("Game/Prefabs/Confirm", () =>
        {
            builds++;
            return Ui.Panel("ConfirmDialog", new Color(0, 0, 0, 160))
                .Child(Ui.Text("Message", "…"))
                .Child(Ui.Node("Btns").Size(700, 120).At(0, 300).Row(spacing: 20)
                    .Children(Ui.Button("YesBtn", "确定"), Ui.Button("NoBtn", "取消")));
        });
        var canvas = host.Show(Ui.Canvas("UICanvas"));

        var first = registry.Instantiate("Game/Prefabs/Confirm", host, canvas);
        var second = registry.Instantiate("Game/Prefabs/Confirm", host, canvas);
        // Both clones lie in the same place, so the first is hidden to let the tap reach the
        // second.
        first.SetActive(false);
        host.Step(UiFixture.Frame);
        var yes = new List<string>();
        first.Get<Button>("Btns/YesBtn").OnClick.AddListener(() => yes.Add("first"));
        second.Get<Button>("Btns/YesBtn").OnClick.AddListener(() => yes.Add("second"));
        var yesRect = second.Get<RectTransform>("Btns/YesBtn").WorldBounds;
        host.Tap(yesRect.Center);

        Assert.Equal(1, builds);
        // Only the root's name gets the suffix. Child names stay as built, which is what keeps
        // paths such as Btns/YesBtn working on a clone.
        Assert.Equal(("ConfirmDialog(Clone)", "确定"), (second.Name, second.Get<Text>("Btns/YesBtn/Text").Value));
        Assert.NotSame(first.Find("Btns/YesBtn"), second.Find("Btns/YesBtn"));
        Assert.Equal(["second"], yes);
        Assert.Equal(0, registry.GetTemplate("Game/Prefabs/Confirm").Get<Button>("Btns/YesBtn").OnClick.ListenerCount);
        Assert.Null(registry.GetTemplate("Game/Prefabs/Confirm").Scene);
        Assert.False(registry.TryGetTemplate("Game/Prefabs/Missing", out _));
        Assert.Throws<KeyNotFoundException>(() => registry.Instantiate("Game/Prefabs/Missing", host));
    }
}
