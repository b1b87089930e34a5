namespace Vellmora.Server.Store;

/// <summary>The registered receipt verifiers; the first that handles a channel checks its receipts.</summary>
public sealed class ReceiptVerifiers(IEnumerable<IReceiptVerifier> verifiers)
{
    private readonly IReceiptVerifier[] _verifiers = [.. verifiers];

    public IReceiptVerifier? For(string channel) => _verifiers.FirstOrDefault(v => v.Covers(channel));
}
