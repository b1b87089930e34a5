using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>Dissolves its rig away and back again, over and over, with its own material copy.</summary>
internal sealed class DissolveLoop : Component
{
    private Material _material = null!;
    private float _t;

    protected override void Start()
    {
        var rig = Node.GetComponent<Rig>()!;
        rig.Material = new Material { Name = "dissolve" };
        _material = rig.UseInstanceMaterials()[0];
    }

    protected override void Update()
    {
        _t += Host.Clock.DeltaTime / 3f;
        var phase = _t % 1f;
        _material.SetFloat(Material.ThresholdName, phase < 0.5f ? phase * 2 : 2 - phase * 2);
    }
}
