using Game.Common.Entity;

namespace Core.Util;

/// <summary>
/// The saved numbers whose written form is checked on reading: a save whose doubles lost their decimal
/// point, or whose levels gained one, was written by something else and is refused.
/// </summary>
internal static class GameStrictFields
{
    public static void Register(Action<Type, string, StrictKind> register)
    {
        foreach (var p in typeof(Player).GetProperties())
        {
            if (p.PropertyType == typeof(double)) register(typeof(Player), p.Name, StrictKind.Fractional);
        }
        register(typeof(Wallet), nameof(Wallet.Num), StrictKind.Fractional);
        register(typeof(BaseSkill), nameof(BaseSkill.Value), StrictKind.Fractional);

        register(typeof(Player), nameof(Player.CurrentLevel), StrictKind.Whole);
        register(typeof(Player), nameof(Player.MaxLevel), StrictKind.Whole);
        register(typeof(Hero), nameof(Hero.Level), StrictKind.Whole);
        register(typeof(HeroStatistics), nameof(HeroStatistics.LevelMax), StrictKind.Whole);
        foreach (var name in new[] { nameof(BaseSkill.Level), nameof(BaseSkill.Cooldown), nameof(BaseSkill.Duration), nameof(BaseSkill.MaxDuration), nameof(BaseSkill.MaxCurrentDuration) })
            register(typeof(BaseSkill), name, StrictKind.Whole);
    }
}
