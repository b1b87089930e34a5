/*
 * Checks loading by name: built-in files, runtime assets, layouts and their clones, and what a
 * miss gives and logs. Each test that loads starts a UiWorld and places its own files with
 * UiWorld.BuiltIn or registers a layout, then calls LResources or a ResManager. Asynchronous calls
 * deliver only when the world's frames run, so those tests check the state both before and after
 * advancing it. The last test needs no world and only tests path strings.
 */
using Base;
using Core.ResourceMgr;
using Core.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.UiBase;

namespace Vellmora.Game.Tests.Resources;

public class LoadTests
{
    [Fact]
    public void Loads_by_name_pick_the_extension_by_kind_and_stay_loaded()
    {
        using var world = UiWorld.Start();
        var png = UiWorld.BuiltIn("Pics/dot.png", UiWorld.Png(32, 16));
        // The file starts with a byte order mark, which must be gone from the text: the result is
        // "hello", not six characters.
        UiWorld.BuiltIn("Data/notes.txt", "\uFEFFhello"u8.ToArray());
        UiWorld.BuiltIn(StorageUtil.CONFIG_RESOURCE, [1, 2, 3]);

        // A picture is named without its extension and .png is added; the text asset below is
        // named with its own.
        var picture = LResources.LoadInternal<Picture>("Pics/dot")!;
        Assert.Equal((png, 32, 16), (picture.Path, picture.Width, picture.Height));
        Assert.Equal("hello", LResources.LoadInternal<TextAsset>("Data/notes.txt")!.Text);
        // The same object comes back, so a second load does not build a new picture.
        Assert.Same(picture, LResources.LoadInternal<Picture>("Pics/dot"));
        var dialog = LResources.LoadInternal<ConfirmDialog>(BaseBehaviour.CONFIRM_DIALOG)!;
        Assert.Null(dialog.Node.Scene); // the template itself, never alive
        // This reader hands out the raw bytes of the file, without making an asset of them.
        Assert.Equal([1, 2, 3], StorageUtil.InternalResourceReader(StorageUtil.CONFIG_RESOURCE));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_built_in_start_up_loads_the_init_label_and_reports_success_whatever_happened(bool withFiles)
    {
        using var world = UiWorld.Start();
        if (withFiles) UiWorld.BuiltIn("Data/notes.txt", [1]);
        Assert.Equal(withFiles, Directory.Exists(AssetSystem.BuiltInFolder)); // without files there is no built-in folder at all
        (bool Ok, float Progress)? ended = null;
        LResources.InitInternal(false, (ok, progress) => ended = (ok, progress));
        world.Until(() => ended is not null, "the end of the built-in load");
        Assert.Equal((true, 1f), ended);
        // The one file written is the one asset loaded; with no files the count stays 0 and the
        // call still reports success.
        Assert.Equal(withFiles ? 1 : 0, AssetSystem.LoadedCount);
        // Found even when there is no built-in folder, so the dialog's template does not depend on
        // files there.
        Assert.NotNull(LResources.LoadInternal<Base.ConfirmDialog>(BaseBehaviour.CONFIRM_DIALOG));
    }

    [Fact]
    public void A_miss_logs_its_key_and_gives_none_a_missing_template_is_logged_twice_and_nothing_leaves_the_built_in_folder()
    {
        using var world = UiWorld.Start();
        UiWorld.BuiltIn("Data/notes.txt", [1]);
        // A real file in the world's folder, for the "../" name below to aim at.
        File.WriteAllText(Path.Combine(world.Folder, "secret.txt"), "outside");
        using var log = new LogCapture();

        Assert.Null(LResources.LoadInternal<TextAsset>("Data/none.txt"));
        Assert.Null(LResources.LoadInternal<Picture>("Data/notes")); // looks for notes.png
        Assert.Null(LResources.LoadInternal<TextAsset>("../secret.txt"));
        // This single call accounts for the last two expected lines, so four loads give five.
        Assert.Null(LResources.Load<ConfirmDialog>("Game/Prefabs/Missing"));

        var misses = log.Lines.Select(l => l.Text).Where(t => t.StartsWith("LResources load null: ", StringComparison.Ordinal)).ToList();
        // Compares the whole list, so an extra, lost or reordered line fails the test. Each key is
        // shown with its root and the extension chosen for the kind.
        Assert.Equal(
        [
            "LResources load null: " + LResources.INIT_ROOT + "Data/none.txt",
            "LResources load null: " + LResources.INIT_ROOT + "Data/notes.png",
            "LResources load null: " + LResources.INIT_ROOT + "../secret.txt",
            "LResources load null: " + LResources.RUNTIME_ROOT + "Game/Prefabs/Missing.layout",
            "LResources load null: " + LResources.RUNTIME_ROOT + "Game/Prefabs/Missing.layout",
        ], misses);
    }

    [Fact]
    public void Instantiating_by_name_gives_a_clone_and_an_async_copy_lets_go_of_its_layout_when_destroyed()
    {
        using var world = UiWorld.Start();
        LayoutRegistry.Default.Register("Game/Prefabs/Box", () => Ui.Node("Box").Size(50, 50).Build());
        // Load returns the template itself; Instantiate makes the copy, whose name gets "(Clone)"
        // added.
        var template = LResources.Load<Node>("Game/Prefabs/Box")!;
        Assert.Equal("Box(Clone)", world.Host.Instantiate(template, world.Canvas).Name);

        var manager = world.Canvas.AddComponent<ResManager>();
        Node? made = null;
        using var log = new LogCapture();
        manager.InstantiateAsync("Game/Prefabs/Box", world.Canvas, n => made = n);
        manager.InstantiateAsync("Game/Prefabs/None", world.Canvas, _ => throw new InvalidOperationException("a missing layout calls nothing"));
        // Still null right after the call: the copy is made only when frames run.
        Assert.Null(made);
        world.Frames(2);
        Assert.Equal("Box(Clone)", made!.Name);
        Assert.Same(world.Canvas, made.Parent);
        Assert.NotNull(made.GetComponent<BundleBoundObject>());
        Assert.Contains(log.Lines, l => l.Text == "[ResManager] 资源不存在: Game/Prefabs/None");

        Component.Destroy(made);
        world.Frames();
        // The frame before this lets the destruction take effect. False means there was nothing
        // left to release, so no second release is needed by hand.
        Assert.False(AssetSystem.ReleaseInstance(made)); // released already, by its destruction

        // Since a miss passes null to the call-back, a null start value could not show whether it
        // had run; "unset" can.
        string? heard = "unset";
        LResources.LoadAsync<TextAsset>("DB/Missing.bytes", t => heard = t?.Name);
        Assert.Equal("unset", heard);
        world.Frames(2);
        Assert.Null(heard);
    }

    /// <summary>
    /// Spaces, dashes and underscores are accepted. Refused are parent steps, also in the middle, a
    /// leading slash, a drive letter, backslashes, empty or "." segments and the empty path.
    /// </summary>
    [Theory]
    [InlineData("Icons/Hero/1001.png", true)]
    [InlineData("a b/c-d_e.png", true)]
    [InlineData("../x.png", false)]
    [InlineData("Icons/../../x.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:/x.png", false)]
    [InlineData("Icons\\x.png", false)]
    [InlineData("Icons//x.png", false)]
    [InlineData("./x.png", false)]
    [InlineData("", false)]
    public void Catalogue_paths_must_be_plain_relative_paths(string path, bool safe) =>
        Assert.Equal(safe, AssetCache.IsSafeRelativePath(path));
}
