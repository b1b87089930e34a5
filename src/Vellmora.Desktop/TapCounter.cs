using System.Globalization;
using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>Counts pointer presses and shows the count on the node's label: visible proof that input reaches the core.</summary>
public sealed class TapCounter : Component
{
    private Label _label = null!;

    public int Taps { get; private set; }

    protected override void Awake()
    {
        _label = Node.GetComponent<Label>() ?? throw new InvalidOperationException($"{nameof(TapCounter)} needs a {nameof(Label)} on '{Node.Name}'.");
        Show();
    }

    protected override void Update()
    {
        if (!Host.Input.PointerPressed) return;
        Taps++;
        Show();
    }

    private void Show() => _label.Text = string.Create(CultureInfo.InvariantCulture, $"Taps: {Taps}");
}
