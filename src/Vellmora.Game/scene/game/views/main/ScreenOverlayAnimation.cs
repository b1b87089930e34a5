using System.Collections;
using Base;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>
/// A full-screen overlay texture animated back and forth: the pictures of <see cref="Textures"/> forwards, then
/// backwards, one every 0.1 seconds, for ever, over an overlay at a strength of 0.3.
/// </summary>
public sealed class ScreenOverlayAnimation : BaseBehaviour
{
    public const float STEP = 0.1f;

    public const float INTENSITY = 0.3f;

    public List<Sprite> Textures { get; } = [];

    /// <summary>The overlay drawn over the view; one is added when the node has none.</summary>
    public ScreenTint? Volume { get; set; }

    private bool _started;

    // Start, not Awake: the textures are given right after the component is added.
    protected override void Start()
    {
        _started = true;
        if (Volume is null)
        {
            // An overlay of its own lies over everything its cameras drew.
            Volume = Node.GetComponent<ScreenTint>() ?? Node.AddComponent(new ScreenTint { SortingLayer = int.MaxValue });
        }
        Volume.Blend = BlendMode.Alpha;
        Volume.Color = new Color(255, 255, 255, (byte)MathF.Round(INTENSITY * 255));
        Volume.Enabled = true;
        Begin();
    }

    protected override void OnEnable()
    {
        if (_started) Begin();
    }

    private void Begin()
    {
        if (Textures.Count > 0) StartRoutine(Animate());
    }

    private IEnumerator Animate()
    {
        var wait = new WaitForSeconds(STEP);
        while (true)
        {
            for (var i = 0; i < Textures.Count; i++)
            {
                Volume!.Sprite = Textures[i];
                yield return wait;
            }
            for (var i = Textures.Count - 2; i >= 0; i--)
            {
                Volume!.Sprite = Textures[i];
                yield return wait;
            }
        }
    }
}
