using System.Collections;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.Entity;
using Modules.Game.Common;
using Modules.Game.Controllers;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>
/// The monster on the battlefield: a pooled model brought on by <see cref="Show"/>, flinching at hits, outlined
/// while alive and dissolved after its death, then handed back to the monster pool.
/// </summary>
public sealed class MonsterView : Creature
{
    /// <summary>The shared hit volume every monster model gets under its <c>Pivot</c>.</summary>
    public const string COLLIDER_RESOURCE = "Monster/_Collider/Collider";

    /// <summary>Seconds after death before the hit volume goes and the dissolve starts.</summary>
    public const float DISSOLVE_DELAY = 0.2f;

    private readonly List<Material> _materials = [];

    /// <summary>Death started: no more hit reactions.</summary>
    public bool IsDead { get; private set; }

    /// <summary>Handed back to the pool.</summary>
    public bool Destroyed { get; private set; }

    /// <summary>The model's renderers, each with its own copy of the dissolving material.</summary>
    public List<Rig> Renderers { get; } = [];

    /// <summary>Idle particle effects of the model, hidden on death.</summary>
    public List<Node> Effects { get; } = [];

    public Monster? Monster { get; set; }

    public MonsterConfig? Config { get; set; }

    /// <summary>The hit volume, tagged "Monster".</summary>
    public Collider? Collider { get; private set; }

    /// <summary>The overlay's HP bar, shared by all monster views.</summary>
    public HPBar? HpBar { get; set; }

    /// <summary>Current dissolve value of the model's materials (0 opaque, 1 gone).</summary>
    public float Threshold => _materials.Count > 0 ? _materials[0].GetFloat(Material.ThresholdName) : 0;

    /// <summary>Whether the model is outlined.</summary>
    public bool Outlined => _materials.Count > 0 && _materials[0].OutlineEnabled;

    protected override void Awake()
    {
        base.Awake();
        if (Renderers.Count == 0) Renderers.AddRange(Node.GetComponentsInChildren<Rig>(includeInactive: true));
        if (Effects.Count == 0)
        {
            foreach (var emitter in Node.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
            {
                if (!Effects.Contains(emitter.Node)) Effects.Add(emitter.Node);
            }
        }
        foreach (var rig in Renderers)
        {
            foreach (var material in rig.UseInstanceMaterials())
            {
                material.OutlineColor = Material.DefaultOutlineColor;
                material.SetFloat(Material.ThresholdName, 0);
                _materials.Add(material);
            }
        }
        SetOutline(true);
        AttachCollider();
    }

    /// <summary>Brings the model on for <see cref="Monster"/>: opaque, outlined, hit volume on, HP bar full.</summary>
    public void Show()
    {
        Node.SetLayer((int)Layer.Default);
        if (Monster is not null) HpBar?.Refresh(Monster.Hp);
        IsDead = false;
        Destroyed = false;
        Node.SetActive(true);
        SetOutline(true);
        SetThreshold(0);
        if (Collider is not null) Collider.Enabled = true;
        foreach (var effect in Effects) effect.SetActive(true);
        // A pooled model comes back from a death pose: it starts over from its first state.
        if (_animator?.Controller is { } controller)
        {
            _animator.Play(controller.DefaultState);
            _animator.Evaluate();
        }
        if (CameraController.Instance is { } camera && camera.IsFinalEffectBegin()) camera.SetFinalEffectContent(Node);
    }

    /// <summary>A damage event of this monster: the HP bar falls; a tap also makes the model flinch.</summary>
    public void Hit(double damage, bool fromClick)
    {
        if (IsDead || Destroyed) return;
        HpBar?.Injure(damage);
        if (fromClick) PlayHitState();
    }

    /// <summary>The hit reaction of a hero effect's impact.</summary>
    public void AnimateHit()
    {
        if (IsDead || Destroyed) return;
        PlayHitState();
    }

    /// <summary>Starts the death: once; later calls do nothing.</summary>
    public void Dead()
    {
        if (IsDead) return;
        IsDead = true;
        SetOutline(false);
        foreach (var effect in Effects) effect.SetActive(false);
        if (Node.IsLive) StartRoutine(Dissolve());
        if (!string.IsNullOrEmpty(Config?.TriggerDie)) _animator?.SetTrigger(Config.TriggerDie);
    }

    /// <summary>Leaves the battlefield at once: forgotten by the scene controller and put back in the pool.</summary>
    public void Disappear()
    {
        if (Monster is not null && GameController.Instance is { } scene) scene._monsterViews.Remove(Monster.Id);
        IsDead = true;
        Destroyed = true;
        Monster = null;
        Config = null;
        PoolController.Instance?.ReturnMonster(Node);
    }

    private IEnumerator Dissolve()
    {
        yield return new WaitForSeconds(DISSOLVE_DELAY);
        // From here coin rays and projectiles pass through.
        if (Collider is not null) Collider.Enabled = false;
        var threshold = 0.1f;
        var t = 0f;
        SetThreshold(threshold);
        while (!(threshold > 0.9f && t > 1f))
        {
            yield return WaitForEndOfFrame.Instance;
            var dt = Host.Clock.DeltaTime;
            t += dt;
            threshold += (1 - threshold) * Math.Clamp(2 * dt, 0f, 1f);
            SetThreshold(threshold);
        }
        yield return null;
        Disappear();
    }

    private void PlayHitState()
    {
        var state = Config?.TriggerTakeDamage;
        if (string.IsNullOrEmpty(state) || _animator?.Controller is not { } controller) return;
        if (controller.TryGetState(state, out _)) _animator.Play(state);
        else Debuger.LogWarning("[MonsterView] " + Node.Name + " has no state " + state);
    }

    private void SetThreshold(float value)
    {
        foreach (var material in _materials) material.SetFloat(Material.ThresholdName, value);
    }

    private void SetOutline(bool on)
    {
        foreach (var material in _materials) material.OutlineEnabled = on;
    }

    // Every model gets the same hit volume, whatever volume its own layout came with.
    private void AttachCollider()
    {
        var pivot = Pivot ?? Node;
        if (pivot.Find("Collider") is { } old) Host.DestroyImmediate(old);
        if (LResources.Load<Node>(COLLIDER_RESOURCE) is not { } template)
        {
            Debuger.LogWarning("[MonsterView] no " + COLLIDER_RESOURCE);
            return;
        }
        var collider = Host.Instantiate(template, pivot);
        collider.Name = "Collider";
        collider.Tag = TagConst.Monster;
        Collider = collider.GetComponent<Collider>();
    }
}
