/*
 * Runs the translating components on small layouts against a table imported from a string. Copy
 * builds a "ShopDialog" template, instantiates it on the canvas and runs two frames, in which the
 * root hands its name to the children as key prefix and they look up their entries. Language,
 * table and downloaded pictures therefore have to be in place before Copy is called. The
 * localisation manager is shared, so it is filled before each test and cleared after it.
 */
using Base.View;
using Core.ResourceMgr;
using Vellmora.Engine;
using Vellmora.Engine.Localisation;
using Vellmora.Engine.UI;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Resources;

namespace Vellmora.Game.Tests.UiBase;

/// <summary>Layouts that carry keys: the translated views fill in the texts, options and pictures of the current language.</summary>
public sealed class TranslateComponentTests : IDisposable
{
    /// <summary>
    /// The doubled backslash puts the two characters \n inside an entry, while the single one ends
    /// a row. Keys such as ShopDialog_Close, ShopDialog_Missing and ShopDialog_Sort_Name are
    /// absent, which the fallback tests rely on.
    /// </summary>
    private const string Sheet = "Key,en,zh\n"
        + "ShopDialog_Title,Shop,商店\n"
        + "ShopDialog_Hint,First line\\nsecond line,第一行\\n第二行\n"
        + "Close,Close,关闭\n"
        + "Own_Name,Own key,自己的键\n"
        + "ShopDialog_BuyBtn,Buy,购买\n"
        + "ShopDialog_Sort_Price,By price,按价格\n";

    /// <summary>
    /// Field initialisers run before the constructor body, so the world has reset the shared state
    /// by the time the table is imported.
    /// </summary>
    private readonly UiWorld _world = UiWorld.Start();

    public TranslateComponentTests()
    {
        // The manager outlives a test, so entries left by another one must go before the import.
        LocalisationManager.Default.Clear();
        LocalisationManager.Default.ImportCsv(Sheet);
        LocalisationManager.Default.CurrentLanguageCode = "en";
    }

    public void Dispose()
    {
        _world.Dispose();
        LocalisationManager.Default.Clear();
        LocalisationManager.Default.CurrentLanguageCode = null;
    }

    // A copy of a "ShopDialog" layout, as the game makes one: named "ShopDialog(Clone)".
    private Node Copy(params UiBuilder[] children)
    {
        // The root component sits on the top node, above all the children, because its name
        // supplies their prefix.
        var template = Ui.Node("ShopDialog").With<TranslateComponentRoot>().Children([.. children.Select(c => c.Node)]).Build();
        var copy = _world.Host.Instantiate(template, _world.Canvas);
        _world.Frames(2);
        return copy;
    }

    /// <summary>
    /// The text passed in is what remains visible if no key is found, so "layout text" in a result
    /// means "not translated".
    /// </summary>
    private static UiBuilder Label(string name, string text = "layout text") => Ui.Text(name, text).With<TranslateComponent>();

    [Fact]
    public void A_copied_layout_gives_its_children_its_name_as_key_prefix_and_their_names_complete_the_keys()
    {
        // An inactive node does not start, so this label has to keep its layout text until it is
        // activated below.
        var hidden = Label("Title").Active(false);
        var copy = Copy(Ui.Node("Box").Child(Label("Title")), Ui.Node("Later").Child(hidden), Label("Hint"),
            Ui.Text("Name", "layout text").With<TranslateComponent>(t => t.TextKey = "Own"), Label("Close"), Label("Missing"));

        // The "(Clone)" suffix is gone after the first frames. With it the prefix would be
        // "ShopDialog(Clone)" and match no key in the table.
        Assert.Equal("ShopDialog", copy.Name);
        Assert.Equal("ShopDialog", copy.GetComponent<TranslateComponentRoot>()!.TextKey);
        // The title lies one level deeper, yet its key is ShopDialog_Title: "Box" adds nothing to
        // it.
        Assert.Equal("Shop", copy.FindDeep("Box")!.Find("Title")!.GetComponent<Text>()!.Value);
        // "\n" in the table entry is a line break on the screen.
        Assert.Equal("First line\nsecond line", copy.Find("Hint")!.GetComponent<Text>()!.Value);
        // A component with its own key keeps it.
        Assert.Equal("Own key", copy.Find("Name")!.GetComponent<Text>()!.Value);
        // No "ShopDialog_Close": the name alone is the last resort.
        Assert.Equal("Close", copy.Find("Close")!.GetComponent<Text>()!.Value);
        // Neither ShopDialog_Missing nor Missing has an entry, so the layout's text stays.
        Assert.Equal("layout text", copy.Find("Missing")!.GetComponent<Text>()!.Value);
        // An inactive child got the prefix too and translates once it starts.
        var later = copy.Find("Later")!.Find("Title")!;
        Assert.Equal("ShopDialog", later.GetComponent<TranslateComponent>()!.TextKey);
        later.SetActive(true);
        _world.Frames(1);
        Assert.Equal("Shop", later.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The name is appended only if UseObjectName is set and there is a prefix: "Own" and "Title"
    /// give "Own_Title", or just "Own" when it is off. With no prefix at all the name is used even
    /// when it is off.
    /// </summary>
    [Theory]
    [InlineData("", "Title", true, "Title")]
    [InlineData("", "Title", false, "Title")]
    [InlineData("Own", "Title", true, "Own_Title")]
    [InlineData("Own", "Title", false, "Own")]
    public void The_key_is_the_own_key_or_the_roots_then_the_name(string textKey, string name, bool useName, string expected)
    {
        var node = new Node(name);
        var component = node.AddComponent<TranslateComponent>();
        component.TextKey = textKey;
        component.UseObjectName = useName;

        Assert.Equal(expected, component.GetKey(null));
        var root = new Node("Root").AddComponent<TranslateComponentRoot>();
        root.TextKey = "Shop";
        // The root's key counts only when the component has none of its own; then "Shop" gives
        // "Shop_Title" with the name and "Shop" without it.
        Assert.Equal(textKey.Length > 0 ? expected : useName ? "Shop_Title" : "Shop", component.GetKey(root));
    }

    [Fact]
    public void Buttons_and_drop_downs_take_their_texts_from_the_table_and_an_option_without_an_entry_stays()
    {
        // Opened before Copy, because the missing option is logged during the frames Copy runs.
        using var log = new LogCapture();
        var copy = Copy(
            Ui.Button("BuyBtn", "layout text").With<TranslateButtonComponent>(),
            Ui.Dropdown("Sort", ["Price", "Name"]).With<TranslateDropdownComponent>());

        Assert.Equal("Buy", copy.Find("BuyBtn")!.Find("Text")!.GetComponent<Text>()!.Value);
        var sort = copy.Find("Sort")!.GetComponent<Dropdown>()!;
        // Each option's text serves as the last part of its key: "Price" under "Sort" looks up
        // ShopDialog_Sort_Price.
        Assert.Equal(["By price", "Name"], sort.Options.Select(o => o.Text));
        Assert.Equal("By price", sort.CaptionText!.Value);
        Assert.Contains(log.Lines, l => l.Text.Contains("找不到翻译:ShopDialog, Sort_Name", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_picture_with_text_is_swapped_for_the_one_of_the_current_language_or_kept_with_a_warning()
    {
        // Only the Chinese banner is served, so "Badge" has no picture to change to.
        await using var server = await AssetServer.StartAsync(_world.Folder, ("runtime/_Localizations/zh/Banner.png", UiWorld.Png(300, 90)));
        var download = AssetSystem.DownloadDependenciesAsync(LResources.RUNTIME_LABEL);
        // Until keeps stepping the host while the download runs and fails the test if it takes too
        // long.
        _world.Until(() => download.IsDone, "the download");
        LocalisationManager.Default.CurrentLanguageCode = "zh";
        using var log = new LogCapture();

        var copy = Copy(
            Ui.Image("Banner", "original.png").With<TranslateComponent>(t => t.SpritePath = "Banner"),
            Ui.Image("Badge", "original.png").With<TranslateComponent>(t => t.SpritePath = "Badge"));

        var banner = copy.Find("Banner")!.GetComponent<Image>()!;
        // Only the end of the path is compared, since the part before it lies in a throwaway
        // folder.
        Assert.EndsWith(Path.Combine("_Localizations", "zh", "Banner.png"), banner.Sprite, StringComparison.Ordinal);
        // The size comes from the header of the generated PNG, which shows that the new picture
        // was really read.
        Assert.Equal(new System.Numerics.Vector2(300, 90), banner.SpriteSize);
        Assert.Equal("original.png", copy.Find("Badge")!.GetComponent<Image>()!.Sprite);
        Assert.Contains(log.Lines, l => l.Text.Contains("找不到图片: _Localizations/zh/Badge", StringComparison.Ordinal));
    }
}
