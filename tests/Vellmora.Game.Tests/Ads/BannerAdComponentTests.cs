/*
 * Runs BannerAdComponent on the stepped host of AdsWorld and reads its effect from the banners
 * that the scripted network has noted. Game time moves only when a test steps the host, so waits
 * of several seconds cost little real time. Whether the component is added before or after
 * InitAndFill decides which start is tested.
 */
using Ads;

namespace Vellmora.Game.Tests.Ads;

/// <summary>The banner: it waits for the ads to start, retries a failed load after five seconds and goes with its object.</summary>
public sealed class BannerAdComponentTests
{
    [Fact]
    public void A_banner_started_before_the_ads_shows_within_a_second_of_their_start_and_goes_when_disabled()
    {
        using var world = new AdsWorld();
        var node = world.Host.CreateNode("Banner");
        var component = node.AddComponent<BannerAdComponent>();
        // The ads have not been initialised yet, so three seconds of stepping must make no banner.
        world.Seconds(3);
        Assert.Empty(world.Network.Banners);

        world.InitAndFill();
        world.Seconds(1.05);
        var banner = Assert.Single(world.Network.Banners);
        Assert.Equal((AdUnits.Banner, AdSize.SmartBanner, AdPosition.Bottom), (banner.UnitId, banner.Size, banner.Position));
        Assert.Equal(1, banner.Loads);
        Assert.Same(banner, component.bannerView);

        node.SetActive(false);
        world.Step();
        Assert.True(banner.Destroyed);
        Assert.Null(component.bannerView);
    }

    [Fact]
    public void A_failed_banner_load_is_asked_again_after_five_seconds_each_time_not_in_a_tight_loop()
    {
        using var world = new AdsWorld();
        world.InitAndFill();
        world.Host.CreateNode("Banner").AddComponent<BannerAdComponent>();
        world.Step(2);
        var banner = Assert.Single(world.Network.Banners);
        for (var failures = 1; failures <= 3; failures++)
        {
            banner.FailLoad("offline");
            // 4.9 and then 0.2 seconds bracket the five-second delay. The first load makes Loads
            // 1, so after failure n the count is still n at 4.9 seconds and n + 1 at 5.1.
            world.Seconds(4.9);
            Assert.Equal(failures, banner.Loads);
            world.Seconds(0.2);
            Assert.Equal(failures + 1, banner.Loads);
        }
    }

    [Fact]
    public void Without_a_banner_unit_id_no_banner_is_made()
    {
        using var world = new AdsWorld();
        AdUnits.Banner = "";
        world.InitAndFill();
        world.Host.CreateNode("Banner").AddComponent<BannerAdComponent>();
        world.Seconds(2);
        Assert.Empty(world.Network.Banners);
    }
}
