using System.Collections;
using System.Numerics;
using Base;
using Core.Art;
using Core.Util;
using Modules.Game.Common;
using Modules.Game.Controllers;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.Tweening;

namespace Modules.Game.Views;

/// <summary>
/// One coin of a kill: it arcs out of the monster, bounces, lies on the ground until a finger passes over it or
/// it collects itself, then credits its gold and flies in a sideways arc to the gold counter.
/// <para>
/// The coin moves in the ground frame of its parent (the point where the monster stands): x across the
/// screen, y the height above the ground, z the depth towards the player. It is drawn at (x, z − y) of the
/// parent, so depth runs down the screen and height up it.
/// </para>
/// </summary>
public sealed class CoinAnimation : BaseBehaviour
{
    public const float DROP_SECONDS = 0.8f;
    public const float BOUNCE_SECONDS = 0.5f;

    /// <summary>Height of the bounce: one battlefield unit.</summary>
    public const float BOUNCE_HEIGHT = CoinManager.UNIT;

    public const float SHOW_SCALE = 0.7f;

    /// <summary>The coin collects itself this many seconds (plus up to one more) after it was shown.</summary>
    public const float SELF_PICK_SECONDS = 3f;

    public const float FLY_SECONDS = 1f;

    /// <summary>
    /// Scale the coin grows to on its way to the counter. A coin flying at the camera of a 3D battlefield grows
    /// much more; drawn flat, a little growth keeps it about the counter's size when it arrives.
    /// </summary>
    public const float FLY_SCALE = 1.2f;

    public const float TURN_SECONDS = 1.2f;
    public const float TURN_DEGREES = 90f;

    /// <summary>Canvas units of the flight's sideways bulge per unit of its random offset (−30 … 29).</summary>
    public const float FLY_ARC = 8f;

    /// <summary>Seconds into the flight when the gold icon pulses, just before the coin reaches it.</summary>
    public const float ICON_PULSE_AT = 0.95f;

    public const float ICON_PULSE_SCALE = 1.2f;
    public const float ICON_PULSE_SECONDS = 0.1f;

    /// <summary>How far above the coin its value text starts: one battlefield unit.</summary>
    public const float TEXT_OFFSET = CoinManager.UNIT;

    /// <summary>Canvas units the value text rises.</summary>
    public const float TEXT_RISE = 130f;

    public const float TEXT_RISE_SECONDS = 1.2f;
    public const float TEXT_FADE_IN = 0.25f;
    public const float TEXT_FADE_OUT = 1f;

    /// <summary>Drawing order of coins among the battlefield's models: above heroes and monsters, below the map's foreground.</summary>
    public const int SORTING_ORDER = 50;

    /// <summary>Where coins start, in the ground frame; the coin resource's "startX"/"startY" (canvas offsets from the monster's feet).</summary>
    public Vector3 StartPosition { get; set; }

    /// <summary>Where the coin lands, in the ground frame (height 0).</summary>
    public Vector3 EndPosition { get; set; }

    /// <summary>Height of the drop's arc above the straight line.</summary>
    public float height { get; set; } = CoinManager.DROP_HEIGHT;

    /// <summary>The gold this coin is worth.</summary>
    public double value { get; set; }

    /// <summary>The overlay's gold icon the coin flies to.</summary>
    public Node? Target { get; set; }

    /// <summary>Parent of the coin's value text (the overlay's "CoinTxtEffectRoot").</summary>
    public Node? TextRoot { get; set; }

    /// <summary>The coin has landed and can be picked.</summary>
    public bool canPick { get; private set; }

    /// <summary>The coin has been picked (by a finger or by itself).</summary>
    public bool isPick { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        if (Node.GetComponent<ArtInfo>() is { } info)
            StartPosition = new Vector3((float)info.Number("startX"), -(float)info.Number("startY"), 0);
        if (Node.GetComponent<Rig>() is { } rig) rig.SortingOrder = SORTING_ORDER;
    }

    /// <summary>Starts the coin's life: drop, bounce, landing, and the pick after 3 to 4 seconds.</summary>
    public void Show()
    {
        Tweens.Kill(Node);
        StopAllRoutines();
        Node.Tag = Node.Untagged;
        canPick = false;
        isPick = false;
        Node.LocalScale = new Vector2(SHOW_SCALE);
        Node.LocalRotation = 0;
        Place(StartPosition);
        var start = StartPosition;
        var end = EndPosition;
        var arc = height;
        Tweens.Virtual(0, 1, DROP_SECONDS, t => Place(ParabolaUtil.Parabola(start, end, arc, t)), Node)
            .SetEase(Ease.Linear)
            .OnComplete(Bounce);
        StartRoutine(Move());
    }

    /// <summary>Waits out the coin's time on the ground, then picks it.</summary>
    public IEnumerator Move()
    {
        yield return new WaitForSeconds(SELF_PICK_SECONDS + Host.Random.Value);
        StartRoutine(Pick());
    }

    /// <summary>Credits the coin and flies it to the gold icon; only once, and only after it has landed.</summary>
    public IEnumerator Pick()
    {
        if (isPick || !canPick) yield break;
        isPick = true;
        // A flying coin is no longer one to pick: the pick-up under the finger finds the lying ones below it.
        Node.Tag = Node.Untagged;
        global::Game.GameController.Instance?.UpdateGoldByMonster(value);
        if (PrefsUtil.CoinTxtOn) ShowValueText();

        var from = ScreenSpace.ModelToUi(Node.WorldPosition);
        Node.TweenScale(FLY_SCALE, FLY_SECONDS);
        Node.TweenRotate(TURN_DEGREES, TURN_SECONDS);
        var offsetX = Host.Random.Range(-30, 30);
        var target = Target;
        var to = target is { IsDestroyed: false } ? target.WorldPosition : from;
        Tweens.Virtual(0, 1, FLY_SECONDS, t =>
            {
                var p = ParabolaUtil.ParabolaX(new Vector3(from, 0), new Vector3(to, 0), offsetX * FLY_ARC, t);
                Node.WorldPosition = ScreenSpace.UiToModel(new Vector2(p.X, p.Y));
            }, Node)
            .SetEase(Ease.InQuad)
            .OnComplete(Arrive);

        yield return new WaitForSeconds(ICON_PULSE_AT);
        if (target is { IsDestroyed: false }) PulseIcon(target);
    }

    private void Bounce()
    {
        var start = StartPosition;
        var end = EndPosition;
        // The hop carries on a fifth of the way the coin travelled over the ground.
        var hop = new Vector3(end.X - (start.X - end.X) / 5, 0, end.Z - (start.Z - end.Z) / 5);
        Tweens.Virtual(0, 1, BOUNCE_SECONDS, t => Place(ParabolaUtil.Parabola(end, hop, BOUNCE_HEIGHT, t)), Node)
            .SetEase(Ease.OutSine)
            .OnComplete(() =>
            {
                Node.Tag = TagConst.Coin;
                canPick = true;
            });
    }

    private void Arrive()
    {
        Host.GetSystem<AudioManager>()?.PlaySound("GoldFly");
        if (Host.FindComponent<PoolController>() is { } pools) pools.ReturnCoin(Node);
    }

    private void ShowValueText()
    {
        if (TextRoot is not { IsDestroyed: false } root || Host.FindComponent<PoolController>() is not { } pools) return;
        if (pools.SpawnCoinText(root) is not { } text) return;
        OverlayText.FitTo(text, root);
        OverlayText.SetText(text, "+" + FormatUtil.Format(value));
        text.WorldPosition = ScreenSpace.ModelToUi(Node.WorldPosition - new Vector2(0, TEXT_OFFSET));
        OverlayText.SetAlpha(text, 0);
        OverlayText.Fade(text, 1, TEXT_FADE_IN).OnComplete(() => OverlayText.Fade(text, 0, TEXT_FADE_OUT));
        text.TweenLocalMoveY(text.LocalPosition.Y - TEXT_RISE, TEXT_RISE_SECONDS)
            .OnComplete(() => pools.ReturnEffect(text));
    }

    private static void PulseIcon(Node icon)
    {
        icon.TweenScale(ICON_PULSE_SCALE, ICON_PULSE_SECONDS)
            .OnComplete(() => icon.TweenScale(1f, ICON_PULSE_SECONDS));
    }

    // The ground frame drawn flat: depth down the screen, height up it.
    private void Place(Vector3 ground) => Node.LocalPosition = new Vector2(ground.X, ground.Z - ground.Y);
}
