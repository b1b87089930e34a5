/*
 * Runs one player action per theory row against a started game and checks whether the recording
 * save double got a SaveAfterProgress call. The rows share one setup that provides heroes, a
 * talent, an achievement, goods and gold, gets the fight going and then empties the call list, so
 * the final check concerns the chosen action. The switch turns the row's text into that action,
 * and "tap", which has no case of its own, falls to the default branch.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using Vellmora.Game.Tests.Rules.Support;

namespace Vellmora.Game.Tests.Rules;

/// <summary>Every kind of progress asks the save for a save soon; play that only moves gold around does not.</summary>
public class ProgressSaveTests
{
    [Theory]
    [InlineData("hire", true)]
    [InlineData("level-up", true)]
    [InlineData("new level", true)]
    [InlineData("purchase", true)]
    [InlineData("talent", true)]
    [InlineData("achievement reward", true)]
    [InlineData("offline reward", true)]
    [InlineData("reborn", true)]
    [InlineData("coins", false)]
    [InlineData("tap", false)]
    public void Progress_asks_for_a_save(string what, bool saves)
    {
        var content = new Content().Hero(1, HeroType.Click, 1, 5).Hero(2, HeroType.Dps, 1000, 50);
        content.AddTalent(1, BuffType.PlayerGoldRate, "LEVEL", cost: "0");
        content.AddAchievement(1, "StatisticsMonsterKilledCount", 30, 10);
        var goods = content.AddGoods(1, 30, GoodsBundleType.Currency, new() { ["Main"] = 10 });
        var userData = new SavingRecorder();
        using var game = TestGame.Begin(content, userData: userData);
        game.GiveGold(1e6);
        game.Logic.HeroUnlock(game.Logic.Gold);
        var player = TestGame.Player;
        game.Logic.Run();
        game.Pump();
        userData.Calls.Clear();

        switch (what)
        {
            case "hire":
                Assert.True(game.Logic.HeroUpgrade(MemoryDataSource.Heroes.Find(h => h.ConfigId == 2), content.Heroes[1], 1));
                break;
            case "level-up":
                Assert.True(game.Logic.HeroUpgrade(MemoryDataSource.Heroes[0], content.Heroes[0], 3));
                break;
            case "new level":
                game.Logic.HeroUpgrade(MemoryDataSource.Heroes.Find(h => h.ConfigId == 2), content.Heroes[1], 1);
                // The hire is progress too and would satisfy the check by itself, so its calls are
                // dropped; what counts is a request made while the hero fights past level 1.
                userData.Calls.Clear();
                game.Seconds(60);
                Assert.True(player.MaxLevel > 1);
                break;
            case "purchase":
                Assert.True(game.Logic.Buy(goods));
                break;
            case "talent":
                Assert.True(game.Logic.BaseSkillUpgrade(MemoryDataSource.Talents[0], 1));
                break;
            case "achievement reward":
                player.StatisticsMonsterKilledCount = 10;
                // The counter was raised directly, so the game gets time to notice the finished
                // achievement before the reward is claimed.
                game.Seconds(1.1);
                Assert.True(game.Logic.AchievementSendReward(MemoryDataSource.Achievements[0]));
                break;
            case "offline reward":
                game.Logic.UpdateGoldByOffline(100);
                break;
            case "reborn":
                // A first reborn needs more than level 35, so 40 is enough.
                player.MaxLevel = 40;
                game.Logic.Stop();
                Assert.True(game.Logic.Reborn());
                break;
            case "coins":
                game.GiveGold(10);
                break;
            default:
                game.Logic.AttackMonster();
                game.Steps();
                break;
        }

        Assert.Equal(saves, userData.Calls.Contains(nameof(SavingRecorder.SaveAfterProgress)));
    }
}
