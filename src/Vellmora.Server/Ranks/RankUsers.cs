using System.Text.Json;
using System.Text.Json.Serialization;
using Vellmora.Server.Api;

namespace Vellmora.Server.Ranks;

/// <summary>
/// A board's listed players with their JSON written once: every answer built from one read of the boards sends
/// the same rows, so they are serialised once per read instead of once per request.
/// </summary>
[JsonConverter(typeof(RankUsersConverter))]
public sealed class RankUsers
{
    public RankUsers(IReadOnlyList<RankUserDto> users)
    {
        Json = JsonSerializer.SerializeToUtf8Bytes(users, ServerJson.Options);
    }

    public static RankUsers Empty { get; } = new([]);

    /// <summary>The rows as a JSON array, in the server's conventions.</summary>
    public byte[] Json { get; }
}
