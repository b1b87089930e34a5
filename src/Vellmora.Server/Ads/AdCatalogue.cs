namespace Vellmora.Server.Ads;

/// <summary>
/// The house network's cards, each promoting a feature of the game itself; handed out in turn. Pictures are the
/// generated art's keys, texts the translation sheets' Chinese sources.
/// </summary>
public sealed class AdCatalogue
{
    public static readonly IReadOnlyList<(string Id, string Picture, string Title, string Text)> Cards =
    [
        ("heroes", "UI/Ads/Heroes", "招募英雄", "用金币雇佣新英雄，他们会替你不停战斗"),
        ("boss", "UI/Ads/Boss", "挑战首领", "每五关都有首领，在时限内击败它"),
        ("reborn", "UI/Ads/Reborn", "重生变强", "重生换取天赋点数，永久提升伤害"),
        ("offline", "UI/Ads/Offline", "离线收益", "离开游戏时，英雄也在为你赚取金币"),
    ];

    private int _next = -1;

    /// <summary>The next card for <paramref name="format"/>, with <paramref name="seconds"/> of countdown.</summary>
    public AdCreativeDto Next(string format, int seconds)
    {
        var (id, picture, title, text) = Cards[(int)((uint)Interlocked.Increment(ref _next) % (uint)Cards.Count)];
        return new AdCreativeDto { Id = id, Format = format, Picture = picture, Title = title, Text = text, Seconds = seconds };
    }
}
