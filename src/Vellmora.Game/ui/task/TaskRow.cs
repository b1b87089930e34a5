using System.Globalization;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.Entity;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>What the mission rows and the achievement rows show alike: the bar's fill, look and colour, and the reward slots.</summary>
public static class TaskRow
{
    /// <summary>
    /// The bar's fill for <paramref name="progress"/> of <paramref name="target"/>, between 0 and 1. A target of 0
    /// or less (a row of broken data) counts as reached exactly when the row is claimable or claimed.
    /// </summary>
    public static float Fraction(double progress, double target, MissionStatus status)
    {
        if (target <= 0) return status is MissionStatus.Complete or MissionStatus.Finish ? 1 : 0;
        return (float)Math.Clamp(progress / target, 0, 1);
    }

    /// <summary>Moving while there is something to claim or progress made, still once claimed.</summary>
    public static ProgressLook Look(MissionStatus status, double progress) => status switch
    {
        MissionStatus.Complete => ProgressLook.Animated,
        MissionStatus.InProgress when progress > 0 => ProgressLook.Animated,
        MissionStatus.Finish => ProgressLook.Still,
        _ => ProgressLook.None,
    };

    /// <summary>The bar's colour at <paramref name="fraction"/> between its empty and its full colour.</summary>
    public static Color Mix(Color empty, Color full, float fraction)
    {
        var t = Math.Clamp(fraction, 0, 1);
        static byte At(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
        return new Color(At(empty.R, full.R, t), At(empty.G, full.G, t), At(empty.B, full.B, t), At(empty.A, full.A, t));
    }

    /// <summary>Shows the bar of a row: fill, colour and the look of its frame.</summary>
    public static void ShowBar(Image bar, ProgressMaterial look, float fraction, ProgressLook kind, Color empty, Color full)
    {
        ArgumentNullException.ThrowIfNull(bar);
        ArgumentNullException.ThrowIfNull(look);
        bar.FillAmount = fraction;
        bar.Color = Mix(empty, full, fraction);
        look.Show(kind);
    }

    /// <summary>
    /// The reward of <paramref name="goods"/> in the slots: each currency of a bundle in turn (the slots end on the
    /// last), the gold of a gold-by-time bundle; empty slots when there is no reward to show.
    /// </summary>
    public static void ShowRewards(ShopGoods? goods, IReadOnlyList<Text> texts, IReadOnlyList<Image> images)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(images);
        var shown = false;
        if (goods?.BundleDetail is { } detail && goods.BundleType is GoodsBundleType.Currency or GoodsBundleType.CurrencyByTime)
        {
            foreach (var (currency, amount) in detail)
            {
                var value = goods.BundleType == GoodsBundleType.CurrencyByTime ? goods.CurrencyAmountByTime : amount;
                for (var i = 0; i < texts.Count; i++) texts[i].Value = FormatUtil.Format(value);
                for (var i = 0; i < images.Count; i++) images[i].SetPicture(ResManager.Instance?.LoadIcon("Icons/" + currency));
                shown = true;
            }
        }
        for (var i = 0; i < texts.Count; i++) texts[i].Node.Parent?.SetActive(shown);
        if (shown) return;
        foreach (var text in texts) text.Value = "";
    }

    /// <summary>"3 / 10", each side in the game's number form.</summary>
    public static string Progress(double current, double target) => FormatUtil.Format(current) + " / " + FormatUtil.Format(target);

    /// <summary>A translated text with its one "{0}" filled.</summary>
    public static string Fill(string? format, string value) => string.Format(CultureInfo.InvariantCulture, format ?? "", value);
}
