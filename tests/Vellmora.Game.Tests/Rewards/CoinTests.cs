/*
 * Checks how many coins a reward drops and what becomes of them: they hop out, land, get picked by
 * hand or by themselves, credit their gold and fly to the gold icon. The count is tested directly
 * on CoinManager.CoinCount with a fixed draw. The rest runs in a RewardWorld, whose Frames and
 * Seconds move the clock on while the tests read gold, sounds and node positions in between. The
 * waits depend on the coin's schedule: landing at about 1.3 s, self-collection between 3 and 4 s,
 * and about a second of flight after a pick.
 */
using System.Numerics;
using Modules.Game.Common;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Game.Tests.Rewards;

public class CoinTests
{
    /// <summary>
    /// From 2 gold up, the rows fit a draw that is rounded up, after a chest has multiplied it by
    /// ten, and then capped at the whole part of the gold: 2.3 gives 3, and a chest's 3.95 gives
    /// 39.5, so 40.
    /// </summary>
    [Theory]
    [InlineData(1.5, false, 3f, 1)] // below 2 gold: one coin, whatever the draw
    [InlineData(1.5, true, 3f, 10)] // a chest below 2 gold: ten small coins
    [InlineData(3.7, false, 2.3f, 3)]
    [InlineData(2, false, 2f, 2)]
    [InlineData(12, true, 1.5f, 12)] // 15 coins would be more than the gold: capped at its whole part
    [InlineData(12, true, 1f, 10)]
    [InlineData(12.9, true, 2f, 12)]
    [InlineData(1000, true, 3.95f, 40)]
    public void The_coin_count_follows_the_draw_and_a_chest_never_makes_more_coins_than_gold(double reward, bool chest, float draw, int coins) =>
        Assert.Equal(coins, CoinManager.CoinCount(reward, chest, new FixedDraw(draw)));

    /// <summary>
    /// The gold is split evenly: 1.5 over a chest's ten coins is 0.15 each, compared to nine
    /// decimals because binary fractions are not exact.
    /// </summary>
    [Theory]
    [InlineData(1.5, false, 1, 1.5)]
    [InlineData(1.5, true, 10, 0.15)]
    public void Small_rewards_drop_coins_that_add_up_to_the_gold(double reward, bool chest, int count, double each)
    {
        using var world = RewardWorld.Start();
        world.Coins.DropCoins(reward, chest);
        Assert.Equal(count, world.CoinsOut);
        Assert.All(world.Coins.Coins, c => Assert.Equal(each, c.value, 9));
    }

    [Fact]
    public void Coins_land_around_the_monster_and_collect_themselves_three_to_four_seconds_later_crediting_gold_only_then()
    {
        using var world = RewardWorld.Start();
        world.Coins.DropCoins(30, false);
        var coins = world.Coins.Coins.ToList();
        Assert.InRange(coins.Count, 1, 4);
        var start = world.Host.Clock.Time;
        var picked = new Dictionary<CoinAnimation, double>();
        var landed = new Dictionary<CoinAnimation, double>();
        // The flags are read only between steps of the clock, so a recorded time can be slightly
        // late; the upper bounds 1.32 and 4.02 leave room for that.
        while (world.Host.Clock.Time - start < 4.1)
        {
            world.Frames();
            foreach (var coin in coins)
            {
                if (coin.canPick && !landed.ContainsKey(coin)) landed[coin] = world.Host.Clock.Time - start;
                if (coin.isPick && !picked.ContainsKey(coin)) picked[coin] = world.Host.Clock.Time - start;
            }
            if (world.Host.Clock.Time - start < 2.9) Assert.Equal(0, world.Logic.Gold);
        }
        Assert.All(landed.Values, t => Assert.InRange(t, 1.3, 1.32));
        Assert.All(picked.Values, t => Assert.InRange(t, 3, 4.02));
        // No coin may be left lying, or its share would be missing from the 30 gold checked next.
        Assert.Equal(coins.Count, picked.Count);
        Assert.Equal(30, world.Logic.Gold, 9);

        world.Seconds(1.1);
        Assert.Equal(0, world.CoinsOut); // each is back in the pool once it reached the counter
        Assert.Equal(coins.Count, world.Audio.Sounds.Count(s => s.Clip == "fly.wav"));
    }

    [Fact]
    public void A_coin_lies_tagged_on_the_ground_in_front_of_the_monster_once_it_has_bounced()
    {
        using var world = RewardWorld.Start();
        var coin = world.Coins.ShowCoin(1)!;
        Assert.Equal(new Vector2(0, -60), coin.Node.LocalPosition); // it starts in the monster's middle
        Assert.Equal(Node.Untagged, coin.Node.Tag);
        world.Seconds(1.35);
        Assert.Equal("Coin", coin.Node.Tag);
        var end = coin.EndPosition;
        // The Z of EndPosition becomes the node's Y: an end of X 50 and Z 20 puts the coin at (60,
        // 24).
        var hop = new Vector2(end.X * 1.2f, end.Z * 1.2f); // a fifth more of the way out from below the monster's middle
        Assert.True(Vector2.Distance(hop, coin.Node.LocalPosition) < 0.01f, $"{coin.Node.LocalPosition} is not {hop}");
        Assert.InRange(end.X, world.Coins.xLimit.X, world.Coins.xLimit.Y);
        Assert.InRange(end.Z, world.Coins.zLimit.X, world.Coins.zLimit.Y);
    }

    [Fact]
    public void A_reset_puts_lying_coins_away_without_their_gold_and_they_drop_afresh_later()
    {
        using var world = RewardWorld.Start();
        world.Coins.DropCoins(30, true);
        // After 2 s the coins have landed, but none is due to collect itself before 3 s. The 3 s
        // waited after Clear run past the 4 s limit, so a collecting routine that survived would
        // show up as gold.
        world.Seconds(2);
        world.Coins.Clear();
        Assert.Equal(0, world.CoinsOut);
        world.Seconds(3);
        Assert.Equal(0, world.Logic.Gold);
        Assert.Empty(world.Coins.Coins);

        // The coins put away come out again as new ones.
        world.Coins.DropCoins(12, false);
        Assert.All(world.Coins.Coins, c => Assert.False(c.isPick || c.canPick));
        world.Seconds(4.1);
        Assert.Equal(12, world.Logic.Gold, 9);
    }

    [Fact]
    public void A_tap_before_landing_does_nothing_and_a_coin_is_credited_once_however_often_it_is_picked()
    {
        using var world = RewardWorld.Start();
        var coin = world.Coins.ShowCoin(1.5)!;
        // Half a second in, the coin is still in the air; the later 0.9 s brings it to 1.4 s, just
        // past its landing.
        world.Seconds(0.5);
        coin.StartRoutine(coin.Pick());
        Assert.False(coin.isPick);
        Assert.Equal(0, world.Logic.Gold);

        world.Seconds(0.9);
        Assert.Equal(TagConst.Coin, coin.Node.Tag);
        coin.StartRoutine(coin.Pick());
        Assert.Equal(1.5, world.Logic.Gold, 9); // credited at the pick, before the flight
        Assert.Equal(Node.Untagged, coin.Node.Tag); // flying, it is no longer found under the finger
        coin.StartRoutine(coin.Pick());
        // This wait also passes the time at which the coin would have collected itself, so neither
        // that nor the second pick may add to the 1.5.
        world.Seconds(4);
        Assert.Equal(1.5, world.Logic.Gold, 9);
        Assert.Equal(0, world.CoinsOut);
    }

    [Fact]
    public void A_picked_coin_shows_its_value_flies_to_the_gold_icon_and_makes_it_pulse_as_it_arrives()
    {
        using var world = RewardWorld.Start();
        var coin = world.Coins.ShowCoin(1500)!;
        world.Seconds(1.4);
        coin.StartRoutine(coin.Pick());

        var text = Assert.Single(RewardWorld.Texts(world.CoinTextRoot));
        Assert.Equal("+1.50K", text.GetComponent<Label>()!.Text);
        Assert.True(text.WorldPosition.Y < coin.Node.WorldPosition.Y, "the value starts above the coin");
        var textStart = text.LocalPosition.Y;

        world.Seconds(0.96);
        Assert.True(world.GoldIcon.LocalScale.X > 1, "the icon pulses just before the coin arrives");
        // Y grows downwards, so a rising text has a smaller Y and the climb is the start minus the
        // present value.
        Assert.InRange(textStart - text.LocalPosition.Y, 90, 130);
        var icon = world.GoldIcon.WorldPosition;
        Assert.True(Vector2.Distance(coin.Node.WorldPosition, icon) < 80, $"{coin.Node.WorldPosition} is far from the icon at {icon}");

        world.Seconds(0.3);
        Assert.Equal(0, world.CoinsOut);
        Assert.Empty(RewardWorld.Texts(world.CoinTextRoot)); // the value text went back after 1.2 s
        Assert.Equal(Vector2.One, world.GoldIcon.LocalScale);
    }

    /// <summary>
    /// Replaces chance with one value held inside the range the caller asks for: 5 asked between 1
    /// and 4 gives 4. Whole-number draws return their lower bound.
    /// </summary>
    private sealed class FixedDraw(float value) : IRandomSource
    {
        public int Range(int minInclusive, int maxExclusive) => minInclusive;

        public float Range(float minInclusive, float maxInclusive) => Math.Clamp(value, minInclusive, maxInclusive);

        public float Value => 0;
    }
}
