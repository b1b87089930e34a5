namespace Vellmora.Server.Configuration;

/// <summary>Settings of the sandbox store that stands in for the platform store.</summary>
public sealed class StoreOptions
{
    /// <summary>Base64 HMAC key for sandbox purchase tokens; empty: one is generated once and kept in the database.</summary>
    public string ReceiptKey { get; set; } = "";

    /// <summary>
    /// Maps "sandbox/store/charge", which pays any order for free. Unset: on for the embedded server (the player's
    /// own machine), off for a stand-alone one.
    /// </summary>
    public bool? SandboxEnabled { get; set; }

    /// <summary>Lets a stand-alone server in the Production environment start with the sandbox on (a staging copy).</summary>
    public bool AllowSandboxInProduction { get; set; }
}
