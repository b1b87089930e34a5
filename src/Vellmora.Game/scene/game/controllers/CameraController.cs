using System.Numerics;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Modules.Game.Common;
using Vellmora.Engine;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Modules.Game.Controllers;

/// <summary>
/// The battle's cameras, the screen shake and the "final effect": a darkening mask over the battlefield with the
/// nodes of a hero skill show lifted above it. Cameras left unbound are found by their node names in the scene.
/// </summary>
public sealed class CameraController : SingletonBehaviour<CameraController>
{
    /// <summary>Resource of the darkening mask.</summary>
    public const string FINAL_EFFECT_MASK = "Game/Post Volumes/FinalEffectMask";

    /// <summary>Seconds a shake lasts; a request while one runs is dropped.</summary>
    public const float SHAKE_DURATION = 1f;

    /// <summary>
    /// How far scene nodes jolt, in canvas units: one battlefield unit of the layout formulas (the 9:16 view is
    /// 108 units wide, so 10 canvas units each).
    /// </summary>
    public static readonly Vector2 ShakeStrength = new(10, 10);

    /// <summary>How far interface rectangles jolt, in canvas units.</summary>
    public const float SHAKE_UI_STRENGTH = 100;

    private const int ShakeVibrato = 20;
    private const float ShakeRandomness = 90;

    /// <summary>
    /// Seconds after which a final effect ends by itself: longer than any show (the two seconds before the cast, the
    /// flight, a looping burst's ten), so it only ever ends one whose end was lost, and says so in the log.
    /// </summary>
    public const float FINAL_EFFECT_LIMIT = 20f;

    private readonly List<(Node Node, int Layer)> _finalEffectContent = [];
    private Node? _finalEffectMaskVolume;
    private Routine? _finalEffectLimit;
    private int _finalEffectShow;
    private bool _shaking;

    /// <summary>Draws the battlefield (map, heroes, monsters).</summary>
    public Camera? ModelCamera { get; set; }

    public Camera? EffectCamera { get; set; }

    /// <summary>Draws the lit layer above the mask.</summary>
    public Camera? FinalEffectCamera { get; set; }

    /// <summary>Draws the overlay; taps are converted with it.</summary>
    public Camera? UICamera { get; set; }

    /// <summary>Draws the full-screen skill effects.</summary>
    public Camera? ScreenEffectCamera { get; set; }

    /// <summary>Parent of the full-screen skill effects.</summary>
    public Node? ScreenEffectCanvas { get; set; }

    /// <summary>Scene nodes that shake (their local position).</summary>
    public List<Node> ShakeTargets { get; } = [];

    /// <summary>Interface rectangles that shake (their anchored position).</summary>
    public List<RectTransform> ShakeUITargets { get; } = [];

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _shaking;

    /// <summary>The nodes lifted into the lit layer with the layers they had, while the final effect runs.</summary>
    public IReadOnlyList<(Node Node, int Layer)> FinalEffectContent => _finalEffectContent;

    protected override void Awake()
    {
        base.Awake();
        ModelCamera ??= FindCamera("ModelCamera");
        EffectCamera ??= FindCamera("EffectCamera");
        FinalEffectCamera ??= FindCamera("FinalEffectCamera");
        UICamera ??= FindCamera("UICamera");
        ScreenEffectCamera ??= FindCamera("ScreenEffectCamera");
        ScreenEffectCanvas ??= FindNode("ScreenEffectCanvas");
    }

    /// <summary>Registers a node to take part in shakes: an interface rectangle shakes its anchor, any other node its position.</summary>
    public void AddShakeTarget(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.GetComponent<RectTransform>() is { } rect)
        {
            if (!ShakeUITargets.Contains(rect)) ShakeUITargets.Add(rect);
        }
        else if (!ShakeTargets.Contains(node))
        {
            ShakeTargets.Add(node);
        }
    }

    /// <summary>Takes a node out of the shakes (it is going away).</summary>
    public void RemoveShakeTarget(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        ShakeTargets.Remove(node);
        ShakeUITargets.RemoveAll(r => r.Node == node);
    }

    /// <summary>One second of fading jolts of every shake target; ignored while a shake runs.</summary>
    public void Shake()
    {
        if (_shaking) return;
        _shaking = true;
        ShakeTargets.RemoveAll(static n => n.IsDestroyed);
        ShakeUITargets.RemoveAll(static r => r.IsDestroyed || r.Node.IsDestroyed);
        foreach (var node in ShakeTargets)
            node.ShakePosition(SHAKE_DURATION, ShakeStrength, ShakeVibrato, ShakeRandomness, snapping: false, fadeOut: true);
        foreach (var rect in ShakeUITargets)
            rect.ShakeAnchorPos(SHAKE_DURATION, new Vector2(SHAKE_UI_STRENGTH), ShakeVibrato, ShakeRandomness, snapping: false, fadeOut: true);
        Invoke(() => _shaking = false, SHAKE_DURATION);
    }

    /// <summary>
    /// Darkens the battlefield: shows the mask, made from its resource on first use. Returns the number of this show,
    /// which <see cref="SetFinalEffectEnd(int)"/> takes so that a late end of one show never ends the next; 0 when
    /// there is no mask to show.
    /// </summary>
    public int SetFinalEffectBegin()
    {
        if (_finalEffectMaskVolume is null || _finalEffectMaskVolume.IsDestroyed)
        {
            _finalEffectMaskVolume = LResources.Load<Node>(FINAL_EFFECT_MASK) is { } template ? Host.Instantiate(template) : null;
            if (_finalEffectMaskVolume is null)
            {
                Debuger.LogWarning("[CameraController] no final effect mask " + FINAL_EFFECT_MASK);
                return 0;
            }
            // The mask lies in the lit layer, below everything else there, so it dims only what the lower cameras drew.
            _finalEffectMaskVolume.SetLayer((int)Layer.FinalEffect);
            foreach (var renderer in _finalEffectMaskVolume.GetComponentsInChildren<Renderer>(includeInactive: true))
                renderer.SortingLayer = int.MinValue;
        }
        _finalEffectMaskVolume.WorldPosition = FinalEffectCamera is { IsDestroyed: false } camera
            ? camera.Mapping.ViewCenter
            : Host.CanvasSize / 2;
        _finalEffectMaskVolume.SetActive(true);
        StopRoutine(_finalEffectLimit);
        var show = ++_finalEffectShow;
        _finalEffectLimit = Invoke(() =>
        {
            _finalEffectLimit = null;
            Debuger.LogWarning("[CameraController] final effect " + show.ToString(System.Globalization.CultureInfo.InvariantCulture) + " outlived every show; ended");
            SetFinalEffectEnd();
        }, FINAL_EFFECT_LIMIT);
        return show;
    }

    /// <summary>The number of the show running now, 0 when the final effect is off.</summary>
    public int FinalEffectShow => IsFinalEffectBegin() ? _finalEffectShow : 0;

    /// <summary>True while the mask is shown.</summary>
    public bool IsFinalEffectBegin() => _finalEffectMaskVolume is { IsDestroyed: false, ActiveSelf: true };

    /// <summary>Lifts <paramref name="node"/> and everything below it above the mask until the final effect ends; ignored when it is off.</summary>
    public void SetFinalEffectContent(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (!IsFinalEffectBegin() || node.IsDestroyed) return;
        _finalEffectContent.Add((node, node.Layer));
        node.SetLayer((int)Layer.FinalEffect);
    }

    /// <summary>Ends the final effect if it is still show <paramref name="show"/> (what a show's own timers and shots call).</summary>
    public void SetFinalEffectEnd(int show)
    {
        if (show != 0 && show == FinalEffectShow) SetFinalEffectEnd();
    }

    /// <summary>Hides the mask and puts every lifted node that still exists back on its own layer; harmless when off.</summary>
    public void SetFinalEffectEnd()
    {
        if (!IsFinalEffectBegin()) return;
        StopRoutine(_finalEffectLimit);
        _finalEffectLimit = null;
        _finalEffectMaskVolume!.SetActive(false);
        // Latest first: a node lifted twice gets the layer it had before the first lift.
        for (var i = _finalEffectContent.Count - 1; i >= 0; i--)
        {
            var (node, layer) = _finalEffectContent[i];
            if (!node.IsDestroyed) node.SetLayer(layer);
        }
        _finalEffectContent.Clear();
    }

    private Camera? FindCamera(string name) => FindNode(name)?.GetComponent<Camera>();

    private Node? FindNode(string name)
    {
        foreach (var root in Host.ActiveScene.Roots)
        {
            if (root.Name == name) return root;
            if (root.FindDeep(name) is { } found) return found;
        }
        return null;
    }
}
