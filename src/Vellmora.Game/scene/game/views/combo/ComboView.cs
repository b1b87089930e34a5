using System.Globalization;
using System.Numerics;
using Base;
using Vellmora.Engine;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The counter of one tap spot: how many taps of the combo landed near it. It grows a little with its count and
/// goes away once the spot has been left alone for a moment.
/// </summary>
public sealed class ComboView : BaseBehaviour
{
    /// <summary>Frames a spot may stay untapped before its counter goes.</summary>
    public const int ClickTimeInterval = 50;

    /// <summary>The frame the idle count is measured in: a 60 Hz display's, whatever the window's refresh rate.</summary>
    public const float FRAME_SECONDS = 1f / 60f;

    private const int NormalFontSize = 32;
    private const int MaxGrowth = 30;

    private int _clickNum;
    private float _idleTime;
    // The plate's size when the counter was made: growth is measured from it.
    private Vector2 _sizeDelta;

    /// <summary>Canvas point of the spot.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Frames since the spot's last tap.</summary>
    public int Interval { get; set; }

    public Text NumText { get; set; } = null!;

    /// <summary>The plate behind the number.</summary>
    public RectTransform Icon { get; set; } = null!;

    /// <summary>Taps counted at this spot; 0 or less removes the counter.</summary>
    public int Num
    {
        get => _clickNum;
        set
        {
            _clickNum = value;
            if (value <= 0)
            {
                if (!IsDestroyed) Destroy(Node);
                return;
            }
            NumText.Value = value.ToString(CultureInfo.InvariantCulture);
            NumText.Node.LocalScale = new Vector2(1.5f);
            NumText.Node.TweenScale(1f, 0.1f);
            var k = Math.Clamp(value / 2, 1, MaxGrowth);
            NumText.FontSize = NormalFontSize + k;
            Icon.SizeDelta = _sizeDelta * (1 + 0.02f * k);
        }
    }

    /// <summary>The mark of a tap spot on the counter's plate.</summary>
    public const string SPOT_MARK = "UI/Combo/Spot";

    /// <summary>The counter's layout: a plate with a tap-spot mark and the count on it, 140 by 56.</summary>
    public static UiBuilder Build()
    {
        var mark = GameSkin.Picture("Mark", SPOT_MARK, sliced: false).Anchor(0, 0.5f).Size(36, 36).At(30, 0);
        var text = Ui.Text("NumText", "1", NormalFontSize, GameSkin.Gold).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(86, 52).At(50, 0);
        var icon = GameSkin.Picture("Icon", GameSkin.PANEL_DARK).Anchor(0.5f, 0.5f).Size(140, 56).Children(mark, text);
        return Ui.Node("ComboItem").Size(140, 56).Child(icon).With<ComboView>(v =>
        {
            v.NumText = text.Get<Text>();
            v.Icon = icon.Rect;
        });
    }

    protected override void Awake()
    {
        base.Awake();
        _sizeDelta = Icon.SizeDelta;
    }

    protected override void Update()
    {
        // Counted in 1/60 s steps of real frame time, so a spot lasts as long on a 30 Hz or a 144 Hz display as on a
        // 60 Hz one (a hair of slack keeps float sums of exact 60 Hz frames from dropping a step).
        _idleTime += Host.Clock.RealDeltaTime;
        while (_idleTime >= FRAME_SECONDS - 1e-5f && !IsDestroyed)
        {
            _idleTime -= FRAME_SECONDS;
            Tick();
        }
    }

    /// <summary>A fresh tap here: the idle count starts again, and the frame time already spent is forgotten.</summary>
    internal void Touch()
    {
        Interval = 0;
        _idleTime = 0;
    }

    private void Tick()
    {
        if (Interval > ClickTimeInterval)
        {
            Interval = 0;
            Num = 0;
            return;
        }
        Interval += 1;
    }
}
