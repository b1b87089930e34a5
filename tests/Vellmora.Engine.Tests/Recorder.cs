/*
 * Appends one line of the form Tag.Hook per call it receives, so recorders given the same list
 * show the order in which a host ran their hooks.
 */
using Vellmora.Engine;

namespace Vellmora.Engine.Tests;

/// <summary>Writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Starts as a list of its own; assign one list to several recorders to see their calls
    /// interleaved.
    /// </summary>
    public List<string> Journal { get; set; } = [];
    public string Tag { get; set; } = "";
    public int Order { get; set; }

    /// <summary>
    /// Computed from Order, so a test can set the priority per instance.
    /// </summary>
    public override int Priority => Order;

    protected override void Awake() => Journal.Add($"{Tag}.Awake");
    protected override void OnEnable() => Journal.Add($"{Tag}.OnEnable");
    protected override void Start() => Journal.Add($"{Tag}.Start");
    protected override void FixedUpdate() => Journal.Add($"{Tag}.Fixed");
    protected override void Update() => Journal.Add($"{Tag}.Update");
    protected override void LateUpdate() => Journal.Add($"{Tag}.Late");
    protected override void OnDisable() => Journal.Add($"{Tag}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");
    protected override void OnApplicationPause(bool paused) => Journal.Add($"{Tag}.Pause({paused})");
    protected override void OnApplicationQuit() => Journal.Add($"{Tag}.Quit");
}
