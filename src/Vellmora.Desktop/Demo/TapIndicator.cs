using System.Globalization;
using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>
/// Shows that taps arrive: the box turns from grey to green at the first tap, the label counts, and a burst of
/// coins flies from the tap point.
/// </summary>
public sealed class TapIndicator : Component
{
    public static readonly Color Waiting = Color.FromHex("#505866");
    public static readonly Color Tapped = Color.FromHex("#30C050");

    public ShapeRenderer Box { get; init; } = null!;

    public Label Counter { get; init; } = null!;

    public ParticleEmitter Burst { get; init; } = null!;

    public int Taps { get; private set; }

    protected override void Awake() => Show();

    protected override void Update()
    {
        if (!Host.Input.PointerPressed) return;
        Taps++;
        Show();
        Burst.Node.LocalPosition = Host.Input.PressPosition;
        Burst.Emit(24);
    }

    private void Show()
    {
        Box.Color = Taps == 0 ? Waiting : Tapped;
        Counter.Text = string.Create(CultureInfo.InvariantCulture, $"点击次数 Taps: {Taps}");
    }
}
