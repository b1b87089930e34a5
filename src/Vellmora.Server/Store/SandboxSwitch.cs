namespace Vellmora.Server.Store;

/// <summary>Whether the sandbox store runs: on for the embedded server by default, off elsewhere unless a setting says so.</summary>
public sealed record SandboxSwitch(bool Enabled);
