using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Vellmora.Server.Api;
using Vellmora.Server.Auth;

namespace Vellmora.Server.Ranks;

/// <summary>The rank boards by level, DPS and money; a token is optional, but one that is presented must be live.</summary>
public static class RankApi
{
    // The token is checked inside the query for the caller's places, which saves the busiest read a round trip.
    public static void MapRanks(this IEndpointRouteBuilder app) =>
        app.MapGet("system/rank", Ranks);

    private static async Task<Results<Ok<ApiResponse<RankModelDto>>, Ok<ApiResponse<object>>>> Ranks(HttpRequest request, RankStore ranks, TimeProvider time)
    {
        if (!AccountContext.TryReadToken(request, out _, out var tokenHash))
            return Envelope.InvalidToken();
        var boards = await ranks.BoardsAsync(tokenHash, time.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false);
        return boards is null ? Envelope.InvalidToken() : Envelope.Ok(boards);
    }
}
