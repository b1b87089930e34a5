using Base;
using Vellmora.Engine;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// A hero damage number in its slot: a critical one pops (font 100, then 80) in a slot half again as wide; a normal
/// one rises. Either fades in, holds and fades out over 1.5 seconds, then closes its slot and goes.
/// </summary>
public sealed class DamageView : BaseBehaviour
{
    /// <summary>Height a slot keeps when it closes.</summary>
    public const float SLOT_HEIGHT = 140;

    /// <summary>Rise of a normal number, interface units.</summary>
    public int _offY { get; set; } = 70;

    /// <summary>The number's label.</summary>
    public Label TextMesh { get; set; } = null!;

    public bool critical { get; set; }

    /// <summary>The slot it sits in (lane + 4 × row).</summary>
    public int index { get; set; }

    protected override void Awake()
    {
        base.Awake();
        TextMesh ??= Node.GetComponentInChildren<Label>(includeInactive: true)!;
        TextMesh.RichText = true;
        var color = TextMesh.Color;
        TextMesh.Color = new Color(color.R, color.G, color.B, 0);
    }

    // Start rather than OnEnable: the number's text and slot are given right after it is made.
    protected override void Start()
    {
        var slot = Node.Parent?.GetComponent<RectTransform>();
        var width = TextMesh.PreferredWidth;
        var height = slot?.Size.Y ?? SLOT_HEIGHT;
        if (critical)
        {
            Tweens.Sequence(Host)
                .Append(Tweens.To(() => TextMesh.FontSize, v => TextMesh.FontSize = v, 100, 0.1f, Node, Host))
                .Append(Tweens.To(() => TextMesh.FontSize, v => TextMesh.FontSize = v, 80, 0.3f, Node, Host))
                .SetTarget(Node);
            slot?.SetSize(new System.Numerics.Vector2(width * 1.5f, height));
        }
        else
        {
            slot?.SetSize(new System.Numerics.Vector2(width, height));
            Node.TweenLocalMoveY(Node.LocalPosition.Y - _offY, 1.2f);
        }
        Tweens.Sequence(Host)
            .Append(Fade(1, 0.5f))
            .Append(Fade(1, 0.7f))
            .Append(Fade(0, 0.3f))
            .AppendCallback(Close)
            .SetTarget(Node);
    }

    private ValueTween<float> Fade(float alpha, float duration) =>
        Tweens.To(() => TextMesh.Color.A / 255f, a => TextMesh.Color = TextMesh.Color with { A = (byte)Math.Round(a * 255) }, alpha, duration, Node, Host);

    private void Close()
    {
        Node.Parent?.GetComponent<RectTransform>()?.SetSize(new System.Numerics.Vector2(0, SLOT_HEIGHT));
        Destroy(Node);
    }
}
