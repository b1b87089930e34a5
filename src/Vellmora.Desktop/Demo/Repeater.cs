using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>Sets a rig trigger at a fixed interval.</summary>
internal sealed class Repeater : Component
{
    public string Trigger { get; init; } = "Attack";

    public float Interval { get; init; } = 1.5f;

    protected override void Start() => InvokeRepeating(() => Node.GetComponent<RigAnimator>()!.SetTrigger(Trigger), Interval, Interval);
}
