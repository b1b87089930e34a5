/*
 * Checks how an image element picks its source from the address it is given. Addresses with a
 * refused scheme, or with none, leave the sprite empty and write a log line; a res address is
 * answered from the preloaded icons; an http address is downloaded and shared between elements.
 * Each test starts a UiWorld, builds an element with Element and advances the world until the
 * result can be seen.
 */
using Core.ResourceMgr;
using Vellmora.Engine;
using Vellmora.Engine.UI;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.UiBase;

namespace Vellmora.Game.Tests.Resources;

public class AutoLoadImageTests
{
    [Theory]
    [InlineData("ftp://127.0.0.1/a.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:image/png;base64,iVBORw0KGgo=")]
    [InlineData("Icons/Hero/1001")]
    public void Addresses_other_than_http_and_https_are_refused_and_logged(string url)
    {
        using var world = UiWorld.Start();
        var (image, loader) = Element(world);
        using var log = new LogCapture();
        loader.Load(url);
        // Gives a wrongly started load a few frames to show itself before the sprite is checked.
        world.Frames(3);
        Assert.Null(image.Sprite);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Load Image Refused -> " + url, StringComparison.Ordinal));
    }

    [Fact]
    public void A_res_address_shows_the_preloaded_icon_without_a_download()
    {
        using var world = UiWorld.Start();
        Cache.Icons(("Icons/Hero/1001.png", UiWorld.Png(96, 96)));
        var manager = world.Canvas.AddComponent<ResManager>();
        var preload = manager.StartRoutine(manager.PreloadIcons());
        // The icons must be in place first, since the element below is checked right after Load,
        // with no frames in between.
        world.Until(() => !preload.IsRunning, "the icons");

        var (image, loader) = Element(world);
        loader.Load("res://Hero/1001");
        Assert.Equal(manager.LoadIcon("Icons/Hero/1001")!.Path, image.Sprite);
        // An empty shared cache shows that the res address did not take the path of downloaded
        // pictures.
        Assert.Empty(AutoLoadImage.Cache);
    }

    [Fact]
    public async Task An_http_picture_is_shown_and_shared_while_alive_an_answer_that_is_no_picture_is_not()
    {
        using var world = UiWorld.Start();
        await using var server = await AssetServer.StartAsync(world.Folder,
            ("icons/Icons/Shop/Gem.png", UiWorld.Png(40, 30)), ("icons/Icons/Shop/Fake.png", "<html>not a picture</html>"u8.ToArray()));
        var url = server.Assets + "icons/Icons/Shop/Gem.png";
        var (first, firstLoader) = Element(world);
        firstLoader.Load(url);
        world.Until(() => first.Sprite is not null, "the picture");
        // The size is that of the picture, 40 by 30, not the 100 by 100 of the element.
        Assert.Equal(new System.Numerics.Vector2(40, 30), first.SpriteSize);

        // A second element hidden while it is told the address takes the shared picture once it shows.
        var (second, secondLoader) = Element(world);
        second.Node.SetActive(false);
        secondLoader.Load(url);
        Assert.Null(second.Sprite);
        second.Node.SetActive(true);
        // Checked directly after the node is shown, with no waiting, so the picture has to come
        // from what the first element loaded.
        Assert.Equal(first.Sprite, second.Sprite);

        using var log = new LogCapture();
        var (fake, fakeLoader) = Element(world);
        // The name ends in .png and the server does deliver the file, so the refusal rests on its
        // content.
        fakeLoader.Load(server.Assets + "icons/Icons/Shop/Fake.png");
        world.Until(() => log.Lines.Any(l => l.Text.StartsWith("Load Image Http Error -> ", StringComparison.Ordinal)), "the refusal");
        Assert.Null(fake.Sprite);
    }

    private static (Image Image, AutoLoadImage Loader) Element(UiWorld world)
    {
        var node = Ui.Image("Avatar").Size(100, 100).Build();
        node.SetParent(world.Canvas);
        return (node.GetComponent<Image>()!, node.AddComponent<AutoLoadImage>());
    }
}
