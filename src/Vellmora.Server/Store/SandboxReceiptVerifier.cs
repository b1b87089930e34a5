namespace Vellmora.Server.Store;

/// <summary>Verifies the purchases the sandbox store signed; handles every channel, and none while the sandbox is off.</summary>
public sealed class SandboxReceiptVerifier(SandboxSwitch sandbox, ReceiptSigner signer) : IReceiptVerifier
{
    public bool Covers(string channel) => sandbox.Enabled;

    public Task<bool> VerifyAsync(ReceiptClaim claim, CancellationToken ct) =>
        signer.VerifyAsync(claim.OrderNo, claim.ProductId, claim.TransactionId, claim.Receipt);
}
