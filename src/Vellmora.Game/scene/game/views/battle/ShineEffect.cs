using Base;
using Vellmora.Engine;
using Vellmora.Engine.Tweening;

namespace Modules.Game.Views;

/// <summary>
/// An endless shine sweeping across a picture: after <see cref="Internal"/> seconds the band crosses it in
/// <see cref="Duration"/> seconds, then again. The picture gets a material of its own, so others sharing its
/// material do not shine along.
/// </summary>
public sealed class ShineEffect : BaseBehaviour
{
    private Material? _material;

    /// <summary>Seconds the band takes to cross.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds of rest before each sweep.</summary>
    public float Internal { get; set; } = 2f;

    /// <summary>The shining picture's own material.</summary>
    public Material? Material => _material;

    protected override void Awake()
    {
        base.Awake();
        if (Node.GetComponent<SpriteRenderer>() is not { } renderer) return;
        _material = (renderer.Material ?? new Material { Name = Node.Name }).Clone();
        _material.EnableKeyword(Material.ShineKeyword);
        renderer.Material = _material;
    }

    /// <summary>Starts the sweeps over from the left edge.</summary>
    public void Play()
    {
        if (_material is not { } material) return;
        Tweens.Kill(this);
        material.SetFloat(Material.ShineLocationName, 0);
        Tweens.To(() => material.GetFloat(Material.ShineLocationName), v => material.SetFloat(Material.ShineLocationName, v), 1, Duration, this, Host)
            .SetEase(Ease.Linear)
            .SetDelay(Internal)
            .OnComplete(Play);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        base.OnDestroy();
    }
}
