using System.Security.Cryptography;
using System.Text;
using Vellmora.Server.Auth;
using Vellmora.Server.Hosting;

namespace Vellmora.Server.Store;

/// <summary>Signs and checks purchase tokens: HMAC-SHA256 over order, product and transaction.</summary>
public sealed class ReceiptSigner
{
    private const string KeyFileName = "receipt.key";
    private readonly byte[] _key;

    public ReceiptSigner(ServerOptions options)
    {
        _key = options.Store.ReceiptKey.Length > 0
            ? Convert.FromBase64String(options.Store.ReceiptKey)
            : LoadOrCreateKey(Path.Combine(Path.GetFullPath(options.DataFolder), "keys", KeyFileName));
        if (_key.Length < 16)
            throw new InvalidOperationException("the receipt key must hold at least 128 bits");
    }

    public string Sign(string orderNo, string productId, string transactionId) =>
        Base64Url.Encode(Mac(orderNo, productId, transactionId));

    public bool Verify(string orderNo, string productId, string transactionId, string purchaseToken)
    {
        var presented = Base64Url.TryDecode(purchaseToken);
        return presented is not null && CryptographicOperations.FixedTimeEquals(presented, Mac(orderNo, productId, transactionId));
    }

    private byte[] Mac(string orderNo, string productId, string transactionId) =>
        HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(string.Join('\n', orderNo, productId, transactionId)));

    // A key made once per installation beats a built-in one: receipts of one server mean nothing to another.
    private static byte[] LoadOrCreateKey(string path)
    {
        if (File.Exists(path))
            return Convert.FromBase64String(File.ReadAllText(path).Trim());
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var key = RandomNumberGenerator.GetBytes(32);
        var temporary = path + ".tmp";
        File.WriteAllText(temporary, Convert.ToBase64String(key));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        try
        {
            File.Move(temporary, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another server process on the same folder made it first: use theirs.
            File.Delete(temporary);
            return Convert.FromBase64String(File.ReadAllText(path).Trim());
        }

        return key;
    }
}
