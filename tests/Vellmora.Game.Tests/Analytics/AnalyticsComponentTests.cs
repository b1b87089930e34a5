/*
 * Checks which events the UI components and AnalyticsUtil send, by putting a RecordingAnalytics in
 * place of the service and comparing its text lines. The simple cases build bare nodes and call
 * TriggerEvent directly, while the dialog cases run a panel in a UiWorld with real taps and
 * frames. The recorder holds the static AnalyticsUtil while it lives and resets it when disposed,
 * so each test makes its own.
 */
using Analytics;
using Base;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;
using Vellmora.Game.Tests.UiBase;

namespace Vellmora.Game.Tests.Analytics;

public sealed class AnalyticsComponentTests
{
    /// <summary>
    /// The last column is null where no event may be sent. In that row the scene name "Store" is
    /// filled in, yet it must not serve as a fallback for the missing screen.
    /// </summary>
    public static TheoryData<string, bool, bool, string, bool, string, string?> Buttons => new()
    {
        // case, use the screen, screen given, scene name, use object name, button name, expected event
        { "object name on its screen", true, true, "", true, "", "ui_Shop click=BtnShop" },
        { "given name on its screen", true, true, "", false, "Buy", "ui_Shop click=Buy" },
        { "object name, fixed scene", false, false, "Store", true, "", "ui_Store click=BtnShop" },
        { "fixed scene and name", false, true, "Store", false, "Buy", "ui_Store click=Buy" },
        { "screen missing", true, false, "Store", true, "", null },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_event_names_its_screen_and_its_button(string @case, bool useScreen, bool screenGiven, string sceneName, bool useObjectName, string btnName, string? expected)
    {
        using var sdk = new RecordingAnalytics();
        // The node's name and UIName differ on purpose: the expected "ui_Shop" can only come from
        // UIName.
        var screen = new Node("ShopDialog").AddComponent(new UIVisibilityEventComponent { UIName = "Shop" });
        var button = new Node("BtnShop");
        button.SetParent(screen.Node);
        var events = button.AddComponent(new UIButtonEventComponent
        {
            UseUIComponent = useScreen,
            UIComponent = screenGiven ? screen : null,
            SceneName = sceneName,
            UseObjectName = useObjectName,
            BtnName = btnName,
        });

        events.TriggerEvent();

        // The case name and the recorded events go into the message, because Assert.True alone
        // would not show what was sent.
        Assert.True(expected is null ? sdk.Events.Count == 0 : sdk.Events.SequenceEqual([expected]), @case + ": " + string.Join(" | ", sdk.Events));
    }

    [Fact]
    public void Custom_parameters_send_one_event_per_entry_in_order()
    {
        using var sdk = new RecordingAnalytics();
        // Two entries must give two events with one parameter each, not one event with both.
        var custom = new Node("BuyBtn").AddComponent(new UICustomParamEventComponent
        {
            UIName = "Shop",
            paramContents = [new ParamContent("goods", "21"), new ParamContent("currency", "RMB")],
        });

        custom.TriggerEvent();

        Assert.Equal(["ui_Shop goods=21", "ui_Shop currency=RMB"], sdk.Events);
    }

    [Fact]
    public void A_dialog_shown_and_hidden_twice_sends_show_close_show_close_and_its_buttons_count_under_its_name()
    {
        using var world = UiWorld.Start();
        using var sdk = new RecordingAnalytics();
        TestLayouts.Register();
        var panel = TestLayouts.NewPanel(world, "Panel");
        // Keeps the panel after Close, so that the same object can be shown a second time.
        panel.DestroyOnClose = false;
        var button = Ui.Image("BtnShop", color: Color.White).Size(300, 120).With<BaseButton>().Build();
        button.SetParent(panel.Node.GetChild(0));
        var taps = 0;
        button.GetComponent<BaseButton>()!.OnClick.AddListener(() => taps++);
        Assert.Empty(sdk.Events); // made, not yet shown

        panel.Show();
        // Steps just past the opening time before the tap is made.
        world.Seconds(Dialog.OPEN_SECONDS + 0.05);
        world.Tap(button);
        panel.Close();
        panel.Close(); // closed already: no second close
        panel.Show();
        world.Frames();
        // Switching the node off and on counts as a close and a show, which gives the last two of
        // the six events below.
        panel.Node.SetActive(false); // hidden with its object
        panel.Node.SetActive(true);

        Assert.Equal(1, taps);
        Assert.Equal(
            ["ui_PanelDialog mode=show", "ui_PanelDialog click=BtnShop", "ui_PanelDialog mode=close",
             "ui_PanelDialog mode=show", "ui_PanelDialog mode=close", "ui_PanelDialog mode=show"],
            sdk.Events);

        // The panel is showing again here, so closing it adds the seventh event. The count of 7
        // also proves that destroying the object sends no second close.
        panel.DestroyOnClose = true;
        panel.Close();
        world.Frames();
        Assert.Equal("ui_PanelDialog mode=close", sdk.Events[^1]); // destroyed while shown
        Assert.Equal(7, sdk.Events.Count);
    }

    [Fact]
    public void A_failing_service_never_reaches_the_caller_and_the_screen_still_works()
    {
        using var world = UiWorld.Start();
        // The recorder now throws from each service call before it notes anything, so an exception
        // that got through AnalyticsUtil or the panel would fail the test by itself.
        using var sdk = new RecordingAnalytics { Fail = true };
        TestLayouts.Register();
        var panel = TestLayouts.NewPanel(world, "Panel");

        AnalyticsUtil.Init();
        AnalyticsUtil.LogEvent("ui_Shop", "click", "BtnShop");
        AnalyticsUtil.LogEvent("app_start");
        AnalyticsUtil.AdMode("Video", true);
        AnalyticsUtil.SetAlias("42", "Windows");
        panel.Show();
        Assert.True(panel.IsOpen);
        panel.Close();

        Assert.Empty(sdk.Events);
        // The same recorder works again once it stops failing, so the earlier exceptions did not
        // make AnalyticsUtil drop it.
        sdk.Fail = false;
        AnalyticsUtil.AdMode("Video", false);
        Assert.Equal(["Video mode=end"], sdk.Events);
    }

    [Fact]
    public void Switched_off_nothing_is_recorded_until_switched_on_again()
    {
        using var sdk = new RecordingAnalytics();
        var prefs = PrefsUtil.Store;
        // The switch is saved as a preference. A store in memory keeps this test's value out of
        // the shared one, which is put back in the finally block.
        PrefsUtil.Store = new MemoryPreferenceStore();
        try
        {
            AnalyticsUtil.SendingOn = false;
            AnalyticsUtil.LogEvent("ui_Shop", "click", "BtnShop");
            Assert.Empty(sdk.Events);
            // The default of 1 tells a stored 0 from a key that was never written.
            Assert.Equal(0, PrefsUtil.Store.GetInt(AnalyticsUtil.PREF_SENDING, 1));

            AnalyticsUtil.SendingOn = true;
            AnalyticsUtil.LogEvent("ui_Shop", "click", "BtnShop");
            Assert.Equal(["ui_Shop click=BtnShop"], sdk.Events);
        }
        finally
        {
            PrefsUtil.Store = prefs;
        }
    }
}
