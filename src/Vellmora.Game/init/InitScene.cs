using Base;
using Base.Api;
using Base.View;
using Core.ResourceMgr;
using Core.Util;
using Login.Controllers;
using Login.Views;
using ShareSDK;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Init.Controllers;

/// <summary>
/// The Init scene: the start screen "Init" (title, progress bar with its tip, version, the retry button for a
/// start without network), the version controller, and the start-up object with the services that live for the
/// whole run.
/// </summary>
public static class InitScene
{
    public const string RETRY_TEXT = "重试";

    /// <summary>Makes the platform's sign-in library; the desktop has none of the external apps.</summary>
    public static Func<IShareSDK> SharePlatform { get => HostServices.Get<Seam>().SharePlatform; set => HostServices.Get<Seam>().SharePlatform = value; }

    public static void Build(Vellmora.Engine.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.Add(Ui.Canvas(BaseBehaviour.UI_CANVAS).Child(BuildStartScreen()).Child(Ui.Node("Root").Stretch()).Build());

        var version = new Node(nameof(VersionController));
        version.AddComponent<VersionController>();
        scene.Add(version);

        // The services come alive before the controller that wires them together.
        var startUp = new Node(nameof(InitController));
        startUp.AddComponent<GameApi>();
        startUp.AddComponent<StorageUtil>();
        startUp.AddComponent<ResManager>();
        startUp.AddComponent<Modules.Audio.AudioController>();
        startUp.AddComponent<ShareSdkUtil>().Platform = SharePlatform();
        startUp.AddComponent<DialogFeedback>();
        startUp.AddComponent<Ads.AdsUtil>();
        Analytics.AnalyticsUtil.Sdk = startUp.AddComponent<Analytics.AnalyticsService>();
        startUp.AddComponent<QuitOnBackKey>();
        startUp.AddComponent<InitController>();
        scene.Add(startUp);

        // The store-order controller has an object of its own, kept for the whole run like the start-up object.
        var billing = new Node(nameof(Base.Controller.BillingController));
        billing.AddComponent<Base.Controller.BillingController>();
        scene.Add(billing);
    }

    /// <summary>The start screen "Init".</summary>
    public static Node BuildStartScreen()
    {
        var safe = Ui.Panel("SafeArea").With<SafeAreaFitter>();
        Skin.Title(safe, 620);

        var fill = Ui.Node("Fill").Anchors(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0, 1)).Pivot(0, 0.5f).Size(0, 0)
            .With<RoundedRect>(r =>
            {
                r.Color = Skin.Gold;
                r.Radius = 14;
            });
        var track = Ui.Node("Background").Anchor(0.5f, 1).Size(840, 28).At(0, -20).With<RoundedRect>(r =>
        {
            r.Color = Skin.NightLine;
            r.Radius = 14;
        }).Child(fill);
        var tip = Ui.Text("Tip", "", 38, Skin.Haze).Anchor(0.5f, 0).Size(1000, 100).At(0, 40);
        safe.Child(Ui.Node("Slider").Anchor(0.5f, 1).Size(1000, 160).At(0, -340).Child(tip).Child(track));
        safe.Child(Ui.Text("Wait", "", 32, Skin.Mist).Anchor(0.5f, 1).Size(1000, 60).At(0, -430).With<ServerWaitText>());

        safe.Child(Skin.Button("Offline", RETRY_TEXT, Skin.Gold, Skin.GoldInk, 420, 110).Anchor(0.5f, 1).At(0, -505).Active(false));
        safe.Child(Ui.Text("Version", "", 30, Skin.Mist).Anchor(0.5f, 1).Size(600, 50).At(0, -80));
        return Skin.Backdrop(InitController.START_SCREEN).Child(safe).Build();
    }

    private sealed class Seam
    {
        public Func<IShareSDK> SharePlatform { get; set; } = static () => new DesktopShareSDK();
    }
}
