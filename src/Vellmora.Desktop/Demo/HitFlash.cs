/*
 * Start gives the rig a material instance of its own and turns the hit effect on; Update then only
 * moves the blend.
 */
using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>Flashes its rig white once a second, as a hit does.</summary>
internal sealed class HitFlash : Component
{
    private Material _material = null!;
    private float _t;

    protected override void Start()
    {
        var rig = Node.GetComponent<Rig>()!;
        rig.Material = new Material { Name = "hit" };
        _material = rig.UseInstanceMaterials()[0];
        _material.EnableKeyword(Material.HitEffectKeyword);
        _material.SetFloat(Material.HitEffectGlowName, 1.2f);
    }

    protected override void Update()
    {
        _t = (_t + Host.Clock.DeltaTime) % 1f;
        // Fades from 1 to 0 over a quarter second, then rests: 0.1 seconds in, the blend is 0.6.
        _material.SetFloat(Material.HitEffectBlendName, _t < 0.25f ? 1 - _t / 0.25f : 0);
    }
}
