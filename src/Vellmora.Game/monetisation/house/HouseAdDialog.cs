using Base;
using Base.View;
using Core.Art;
using Core.Util;
using Vellmora.Engine.UI;

namespace Ads;

/// <summary>
/// A house ad on screen: the card's picture, title and text over the game, a countdown in real seconds (a paused
/// battle does not stop it) and a close button that is there from the start. A rewarded card earns its reward when
/// the countdown ends; closing it earlier earns nothing.
/// </summary>
public sealed class HouseAdDialog : Dialog
{
    public const string RESOURCE = "Prefabs/HouseAdDialog";
    public const string AD_MARK = "广告";
    public const string REWARD_IN = "{0}秒后获得奖励";
    public const string REWARD_EARNED = "已获得奖励，可以关闭";
    public const string CLOSE_IN = "{0}秒";

    /// <summary>The longest countdown a card may ask for: a server's odd setting never holds the player longer.</summary>
    public const int MAX_SECONDS = 60;

    private Action? _onReward;
    private Action? _onClosed;
    private bool _rewarded;
    private bool _counting;

    public Image Picture { get; set; } = null!;
    public Text Title { get; set; } = null!;
    public Text Body { get; set; } = null!;
    public Text Countdown { get; set; } = null!;
    public Text Tip { get; set; } = null!;
    public BaseButton CloseBtn { get; set; } = null!;

    /// <summary>Seconds left of the countdown.</summary>
    public float SecondsLeft { get; private set; }

    /// <summary>True once the countdown has run out.</summary>
    public bool Finished { get; private set; }

    /// <summary>Shows <paramref name="creative"/>; <paramref name="onReward"/> runs when a rewarded countdown ends, <paramref name="onClosed"/> once when the card closes.</summary>
    public void Present(HouseAdCreative creative, bool rewarded, Action onReward, Action onClosed)
    {
        ArgumentNullException.ThrowIfNull(creative);
        _rewarded = rewarded;
        _onReward = onReward;
        _onClosed = onClosed;
        if (creative.Picture is { Length: > 0 } key && GameArt.GetSprite(key) is { } sprite) Picture.Frame = sprite;
        Title.Value = (creative.Title ?? "").Translate();
        Body.Value = TextWrap.Wrap((creative.Text ?? "").Translate(), Body.FontSize, Body.RectTransform.Size.X);
        SecondsLeft = Math.Clamp(creative.Seconds, 0, MAX_SECONDS);
        _counting = true;
        CloseBtn.OnClick.AddListener(Close);
        OnClose = Closed;
        ShowCountdown();
        Show();
    }

    protected override void Update()
    {
        if (!_counting || !IsOpen) return;
        SecondsLeft = Math.Max(0, SecondsLeft - Host.Clock.RealDeltaTime);
        if (SecondsLeft <= 0)
        {
            _counting = false;
            Finished = true;
            if (_rewarded) _onReward?.Invoke();
        }
        ShowCountdown();
    }

    private void ShowCountdown()
    {
        var whole = ((int)MathF.Ceiling(SecondsLeft)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Countdown.Node.SetActive(!Finished);
        Countdown.Value = whole;
        Tip.Value = Finished
            ? (_rewarded ? REWARD_EARNED.Translate() : "")
            : (_rewarded ? REWARD_IN : CLOSE_IN).Translate().Replace("{0}", whole, StringComparison.Ordinal);
    }

    // A card that goes with its scene (a logout while it shows) still reports its close, so the pool replaces it.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Closed();
    }

    private void Closed()
    {
        var closed = _onClosed;
        _onClosed = null;
        closed?.Invoke();
    }
}
