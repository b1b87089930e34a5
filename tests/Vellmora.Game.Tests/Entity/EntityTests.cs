/*
 * Covers small behaviours of the entities themselves: the look derived from a hero's level,
 * monster ids and the time stamp of logs.
 */
using Game.Common.Entity;

namespace Vellmora.Game.Tests.Entity;

public sealed class EntityTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(5000, 1)]
    public void A_hero_changes_its_look_at_level_100(long level, int modelIndex) =>
        Assert.Equal(modelIndex, new Hero { Level = level }.ModelIndex);

    [Fact]
    public void Monsters_take_consecutive_ids_from_the_class_wide_counter()
    {
        // The counter is shared by the process, so the test works from its present value instead
        // of expecting 1. Reading it takes no id: first gets this number, second the next.
        var next = Monster.NextId;
        var first = new Monster();
        var second = new Monster();

        Assert.True(next >= 1);
        Assert.Equal(next, first.Id);
        Assert.Equal(first.Id + 1, second.Id);
        Assert.Equal(second.Id + 1, Monster.NextId);
    }

    [Fact]
    public void Logs_record_the_seconds_since_the_program_started()
    {
        var first = new WalletLog();
        var second = new HeroLog();

        Assert.True(first.GameTime > 0);
        // Two logs made in quick succession may carry the same time, hence >= and not >.
        Assert.True(second.GameTime >= first.GameTime);
    }
}
