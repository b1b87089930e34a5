using System.Security.Cryptography;
using System.Text;
using Dapper;
using Vellmora.Server.Auth;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Store;

/// <summary>
/// Signs and checks sandbox purchase tokens: HMAC-SHA256 over order, product and transaction. The key is the
/// configured one, else one generated once and kept in the database, so every instance on it signs alike.
/// </summary>
public sealed class ReceiptSigner
{
    private const string SecretName = "receipt_key";
    private const string LegacyKeyFile = "receipt.key";

    private readonly Lazy<Task<byte[]>> _key;

    public ReceiptSigner(ServerOptions options, Database database, TimeProvider time)
    {
        if (options.Store.ReceiptKey.Length > 0)
        {
            var configured = CheckedKey(options.Store.ReceiptKey);
            _key = new Lazy<Task<byte[]>>(Task.FromResult(configured));
        }
        else
        {
            var legacy = Path.Combine(Path.GetFullPath(options.DataFolder), "keys", LegacyKeyFile);
            _key = new Lazy<Task<byte[]>>(() => LoadOrCreateAsync(database, legacy, time.GetUtcNow().ToUnixTimeMilliseconds()));
        }
    }

    public async Task<string> SignAsync(string orderNo, string productId, string transactionId)
    {
        var key = await _key.Value.ConfigureAwait(false);
        return Base64Url.Encode(Mac(key, orderNo, productId, transactionId));
    }

    public async Task<bool> VerifyAsync(string orderNo, string productId, string transactionId, string purchaseToken)
    {
        var presented = Base64Url.TryDecode(purchaseToken);
        var key = await _key.Value.ConfigureAwait(false);
        return presented is not null && CryptographicOperations.FixedTimeEquals(presented, Mac(key, orderNo, productId, transactionId));
    }

    private static byte[] Mac(byte[] key, string orderNo, string productId, string transactionId) =>
        HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(string.Join('\n', orderNo, productId, transactionId)));

    private static byte[] CheckedKey(string base64)
    {
        var key = Convert.FromBase64String(base64.Trim());
        return key.Length >= 16 ? key : throw new InvalidOperationException("the receipt key must hold at least 128 bits");
    }

    // The first instance to ask stores its candidate; every other one (and every later start) reads that one.
    // A key file of an older installation is the candidate, so the purchases it signed stay valid.
    private static async Task<byte[]> LoadOrCreateAsync(Database database, string legacyFile, long now)
    {
        var candidate = File.Exists(legacyFile)
            ? Convert.ToBase64String(CheckedKey(await File.ReadAllTextAsync(legacyFile).ConfigureAwait(false)))
            : Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        await database.WriteAsync(connection => connection.ExecuteAsync(
            "INSERT INTO server_secrets (name, value, created_at) VALUES (@name, @value, @now) ON CONFLICT (name) DO NOTHING;",
            new { name = SecretName, value = candidate, now })).ConfigureAwait(false);
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        var stored = await connection.QuerySingleAsync<string>(
            "SELECT value FROM server_secrets WHERE name = @name;", new { name = SecretName }).ConfigureAwait(false);
        return CheckedKey(stored);
    }
}
