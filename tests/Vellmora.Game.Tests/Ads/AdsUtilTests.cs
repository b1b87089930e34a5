/*
 * Tests the ads manager from the side of its callers: whether a video can be played, what the
 * callback hears and how the pools refill. Each test makes its own AdsWorld, logs in with
 * InitAndFill, and then plays the network's part by loading, failing, rewarding or closing the
 * scripted ads. Closing or failing an ad does not finish the work by itself; the world has to be
 * stepped before callbacks and replacements are checked. Counts of ads include those already
 * destroyed, so a replacement shows as one more.
 */
using Ads;
using Base;
using Base.Api;

namespace Vellmora.Game.Tests.Ads;

/// <summary>The ads manager over a scripted network: the pools, what the callers hear, the retries and the server's switch.</summary>
public sealed class AdsUtilTests
{
    [Fact]
    public void No_video_is_ready_before_login_nor_after_it_until_an_ad_has_loaded()
    {
        using var world = new AdsWorld();
        // The callback fails the test, so a refused play must return false and also leave its
        // callback alone.
        Assert.False(AdsUtil.PlayRewardVideo(_ => Assert.Fail("no video was shown")));

        world.InitAndFill(load: false);
        Assert.True(AdsUtil.Initialized);
        Assert.Equal(RewardVideoAdPool.DefaultSize, world.Rewarded.Count());
        // Each ad was asked to load once but none has finished, so the pool is full and still has
        // nothing to show.
        Assert.All(world.Rewarded, a => Assert.Equal(1, a.Loads));
        Assert.False(AdsUtil.IsRewardVideoReady());
        Assert.False(AdsUtil.PlayRewardVideo(_ => Assert.Fail("no video was shown")));

        world.Rewarded.First().Load();
        Assert.True(AdsUtil.IsRewardVideoReady());
    }

    [Fact]
    public void Two_plays_in_a_row_show_two_ads_and_the_pool_refills_to_five_once_they_close()
    {
        using var world = new AdsWorld();
        world.InitAndFill();
        Assert.Equal(5, AdsWorld.Manager.RewardVideoPool!.LoadedCount);

        Assert.True(AdsUtil.PlayRewardVideo(_ => { }));
        // The first ad is still open here, so the second play has to take another one; both leave
        // the loaded count, 5 - 2 = 3.
        Assert.True(AdsUtil.PlayRewardVideo(_ => { }));
        var shown = world.Rewarded.Where(a => a.Shows == 1).ToList();
        Assert.Equal(2, shown.Count);
        Assert.Equal(3, AdsWorld.Manager.RewardVideoPool.LoadedCount);

        foreach (var ad in shown) ad.Close();
        world.Step(2);
        // Picks out the replacements: the three ads left in the pool are loaded and the two shown
        // ones have a show count.
        var fresh = world.Rewarded.Where(a => a.Shows == 0 && !a.Loaded).ToList();
        Assert.Equal(2, fresh.Count);
        Assert.All(shown, a => Assert.True(a.Destroyed));
        foreach (var ad in fresh) ad.Load();
        Assert.Equal(5, AdsWorld.Manager.RewardVideoPool.LoadedCount);
        // The five first ads and two replacements; closing two ads must not order more than two.
        Assert.Equal(7, world.Rewarded.Count());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_caller_hears_on_the_main_thread_whether_the_reward_was_earned_before_the_close(bool earn, bool expected)
    {
        using var world = new AdsWorld();
        world.InitAndFill();
        List<(bool Rewarded, int Thread)> heard = [];
        // The thread is recorded with the answer, so a callback run on any thread but the host's
        // would fail the comparison.
        Assert.True(AdsUtil.PlayRewardVideo(r => heard.Add((r, Environment.CurrentManagedThreadId))));
        var ad = world.Rewarded.Single(a => a.Shows == 1);
        if (earn) ad.EarnReward();
        ad.Close();
        // Closing the ad does not call back at once; the answer waits for the next step of the
        // host.
        Assert.Empty(heard);
        world.Step();
        Assert.Equal([(expected, world.Host.ThreadId)], heard);
        // Further steps must not repeat the answer.
        world.Step(10);
        Assert.Single(heard);
    }

    [Fact]
    public void An_ad_that_fails_to_show_is_replaced_and_leaves_the_caller_unanswered()
    {
        using var world = new AdsWorld();
        world.InitAndFill();
        var heard = 0;
        Assert.True(AdsUtil.PlayRewardVideo(_ => heard++));
        var ad = world.Rewarded.Single(a => a.Shows == 1);
        ad.FailShow("no window");
        world.Step(2);
        // The play returned true, yet the callback stays silent after a failed show, so a caller
        // cannot rely on always getting an answer.
        Assert.Equal(0, heard);
        Assert.True(ad.Destroyed);
        Assert.Equal(6, world.Rewarded.Count());
    }

    [Fact]
    public void An_ad_that_expired_in_the_pool_is_not_shown_and_gives_its_place_to_a_new_one()
    {
        using var world = new AdsWorld();
        world.InitAndFill();
        // Clears the flag without any event, so the pool learns of the expiry only when it tries
        // to show an ad.
        foreach (var ad in world.Rewarded) ad.Loaded = false;
        Assert.False(AdsUtil.PlayRewardVideo(_ => Assert.Fail("nothing was shown")));
        world.Step();
        Assert.Equal(6, world.Rewarded.Count());
        // One play checks one ad: it is replaced, which makes 6 in total, and the new one has not
        // loaded. The other four still count as loaded although their flags are cleared, so the
        // count is the pool's own record.
        Assert.Equal(4, AdsWorld.Manager.RewardVideoPool!.LoadedCount);
    }

    [Fact]
    public void A_failed_load_is_tried_again_after_five_seconds_and_not_sooner_for_as_long_as_it_fails()
    {
        using var world = new AdsWorld();
        world.InitAndFill(load: false);
        for (var round = 1; round <= 3; round++)
        {
            // Each round the replacement made by the last retry fails again.
            var ad = world.Rewarded.Last();
            var before = world.Rewarded.Count();
            ad.FailLoad("offline");
            // 4.9 seconds must bring no new ad; the 0.2 after it cross the five second mark and
            // bring exactly one.
            world.Seconds(4.9);
            Assert.Equal(before, world.Rewarded.Count());
            world.Seconds(0.2);
            Assert.Equal(before + 1, world.Rewarded.Count());
            Assert.True(ad.Destroyed);
        }
        // Each of the three rounds made one ad, so a failure neither stops the retries nor
        // multiplies them.
        Assert.Equal(RewardVideoAdPool.DefaultSize + 3, world.Rewarded.Count());
    }

    /// <summary>
    /// Of the four cases only an explicit "enabled": false keeps ads off. An unknown config, or one
    /// without an ads entry, starts them.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, null, true)]
    [InlineData(true, """{"enabled":true}""", true)]
    [InlineData(true, """{"enabled":false}""", false)]
    public void The_servers_ads_config_decides_whether_ads_start_and_none_known_starts_them(bool configKnown, string? ads, bool started)
    {
        using var world = new AdsWorld();
        // Lets ads load without the test's help, so readiness depends only on whether the network
        // was started.
        world.Network.FillAtOnce = true;
        if (configKnown) BaseBehaviour.ConfigModel = new ConfigModel { Ads = ads };
        world.InitAndFill(load: false);
        // Gives a late start time to show itself, so the zero expected for the switched-off case
        // means something.
        world.Seconds(6);
        Assert.Equal(started ? 1 : 0, world.Network.Initializations);
        Assert.Equal(started, AdsUtil.IsRewardVideoReady());
        Assert.Equal(started, AdsUtil.PlayRewardVideo(_ => { }));
    }

    [Fact]
    public void A_second_login_initialises_the_network_again_and_keeps_the_pools()
    {
        using var world = new AdsWorld();
        world.InitAndFill();
        var pool = AdsWorld.Manager.RewardVideoPool;
        world.InitAndFill(load: false);
        Assert.Equal(2, world.Network.Initializations);
        Assert.Same(pool, AdsWorld.Manager.RewardVideoPool);
        // Two formats with five ads each, the same as after one login, so the second login ordered
        // no more.
        Assert.Equal(2 * RewardVideoAdPool.DefaultSize, world.Network.Ads.Count);
    }

    [Fact]
    public void An_interstitial_is_shown_from_its_own_pool_and_its_close_answers_on_the_main_thread()
    {
        using var world = new AdsWorld();
        var closed = 0;
        // Refused before login, and this callback must not be kept: the count is 1 at the end,
        // from the second call alone.
        Assert.False(AdsUtil.ShowInterstitial(() => closed++));
        world.InitAndFill();
        Assert.True(AdsUtil.ShowInterstitial(() => closed++));
        var ad = world.Network.OfUnit(AdUnits.Interstitial).Single(a => a.Shows == 1);
        Assert.All(world.Rewarded, a => Assert.Equal(0, a.Shows));
        ad.Close();
        world.Step();
        Assert.Equal(1, closed);
        // The answer came with the first step; the refill is checked after one more, when the pool
        // has ordered a sixth ad.
        world.Step();
        Assert.Equal(RewardVideoAdPool.DefaultSize + 1, world.Network.OfUnit(AdUnits.Interstitial).Count());
    }

    [Fact]
    public void A_format_whose_unit_id_is_empty_gets_no_pool()
    {
        using var world = new AdsWorld();
        // Set before InitAndFill, since that is when the pools are made.
        AdUnits.Interstitial = "";
        world.InitAndFill();
        Assert.Null(AdsWorld.Manager.InterstitialPool);
        Assert.Empty(world.Network.OfUnit(""));
        // The rewarded format is not affected by the missing interstitial pool.
        Assert.True(AdsUtil.IsRewardVideoReady());
    }
}
