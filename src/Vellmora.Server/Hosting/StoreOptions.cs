namespace Vellmora.Server.Hosting;

/// <summary>Settings of the sandbox store that stands in for the platform store.</summary>
public sealed class StoreOptions
{
    /// <summary>Base64 HMAC key for purchase tokens; empty: a random key is created once in the data folder.</summary>
    public string ReceiptKey { get; set; } = "";

    /// <summary>Turns the sandbox charge endpoint off on a server that takes real payments.</summary>
    public bool SandboxEnabled { get; set; } = true;
}
