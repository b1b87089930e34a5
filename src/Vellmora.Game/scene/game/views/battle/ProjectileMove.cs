using System.Numerics;
using Base;
using Core.Art;
using Core.ResourceMgr;
using Core.Util;
using Modules.Game.Common;
using Modules.Game.Controllers;
using Vellmora.Engine;
using Vellmora.Engine.Audio;

namespace Modules.Game.Views;

/// <summary>
/// A hero's shot on its way: it homes in on its target while the monster lives, flies on to the last known point
/// when it dies, bursts on the first monster volume it touches and goes back to the effect pool.
/// </summary>
public sealed class ProjectileMove : BaseBehaviour
{
    /// <summary>The shot speed the heroes fly at, in battlefield units a second.</summary>
    public const float HERO_SPEED = 10f;

    /// <summary>
    /// Canvas units per battlefield unit of <see cref="speed"/> when the projectile's layout gives no speed of its
    /// own: 1300 canvas units a second at <see cref="HERO_SPEED"/>, the pace of most of the art's shots.
    /// </summary>
    public const float DEFAULT_UNIT = 130f;

    /// <summary>Battlefield units a second; 0 stands still (landed).</summary>
    public float speed { get; set; }

    /// <summary>
    /// Canvas units one battlefield unit of <see cref="speed"/> covers: the layout's "speed" (canvas units a second,
    /// meant for the heroes' <see cref="HERO_SPEED"/>) over <see cref="HERO_SPEED"/>, so each shot flies at the pace its art was drawn for.
    /// </summary>
    public float Unit { get; private set; } = DEFAULT_UNIT;

    /// <summary>The burst made on impact, or none.</summary>
    public Node? hitTemplate { get; set; }

    public SoundClip? shotSFX { get; set; }

    public SoundClip? hitSFX { get; set; }

    public MonsterView? Monster { get; set; }

    public Node? Target { get; set; }

    public Vector2 TargetPosition { get; set; }

    public bool Shake { get; set; }

    public bool SpecialShow { get; set; }

    /// <summary>The skill show this shot ends (0 for an ordinary shot): at its burst's end, or when it lands without one.</summary>
    public int FinalEffectShow { get; set; }

    /// <summary>Set by the first monster volume touched in this flight.</summary>
    public bool collided { get; set; }

    protected override void Awake()
    {
        base.Awake();
        Node.SetLayer((int)Layer.Effect);
        if (Node.GetComponent<ArtInfo>() is { } info && info.Number("speed") > 0) Unit = (float)info.Number("speed") / HERO_SPEED;
    }

    protected override void OnEnable() => collided = false;

    protected override void Update()
    {
        if (speed == 0) return;
        if (Monster is { IsDead: false, Destroyed: false } && Target is { IsDestroyed: false }) TargetPosition = Target.WorldPosition;
        var position = Node.WorldPosition;
        var to = TargetPosition - position;
        var distance = to.Length();
        if (distance <= 1e-3f)
        {
            Arrive();
            return;
        }
        var parentRotation = Node.Parent?.WorldRotation ?? 0f;
        Node.LocalRotation = MathF.Atan2(to.Y, to.X) * 180f / MathF.PI - parentRotation;
        var step = speed * Unit * Host.Clock.DeltaTime;
        Node.WorldPosition = step >= distance ? TargetPosition : position + to / distance * step;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (collided || speed == 0 || other.Node.Tag != TagConst.Monster) return;
        collided = true;
        if (hitSFX is not null) Host.GetSystem<AudioManager>()?.PlayClip(hitSFX.Path);
        speed = 0;
        if (Shake) CameraController.Instance?.Shake();
        if (Monster is { IsDead: false, Destroyed: false }) Monster.AnimateHit();
        var at = other.ClosestPoint(Node.WorldPosition);
        var rotation = Node.WorldRotation;
        var specialShow = SpecialShow;
        var show = FinalEffectShow;
        var camera = CameraController.Instance;
        var pools = PoolController.Instance;
        // The burst, not the shot going away, ends the show: it stays lit for its whole time.
        if (hitTemplate is not null && pools is not null && Node.GetComponent<FinalEffectTrigger>() is { } trigger) trigger.Armed = false;
        pools?.ReturnEffect(Node);
        if (hitTemplate is null || pools is null)
        {
            camera?.SetFinalEffectEnd(show);
            return;
        }
        var hit = pools.SpawnEffect(hitTemplate);
        hit.Node.SetParent(hit.AsChildOfTarget ? other.Node : GameController.Instance?.EffectRoot);
        hit.SetSpecialShow(specialShow);
        hit.Node.WorldPosition = at;
        hit.Node.LocalRotation = rotation - (hit.Node.Parent?.WorldRotation ?? 0f);
        // Timed on the camera controller: the burst may be put away early with the monster it sticks to.
        if (show != 0 && camera is not null) camera.Invoke(() => camera.SetFinalEffectEnd(show), hit.Duration);
    }

    private void Arrive()
    {
        speed = 0;
        var show = FinalEffectShow;
        PoolController.Instance?.ReturnEffect(Node);
        CameraController.Instance?.SetFinalEffectEnd(show);
    }
}
