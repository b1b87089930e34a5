using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Vellmora.Server.Api;
using Vellmora.Server.Auth;

namespace Vellmora.Server.Ranks;

/// <summary>The rank boards by level, DPS and money.</summary>
public static class RankApi
{
    public static void MapRanks(this IEndpointRouteBuilder app) =>
        app.MapGet("system/rank", Ranks).AllowAccount();

    private static async Task<Ok<ApiResponse<RankModelDto>>> Ranks(AccountContext session, RankStore ranks) =>
        Envelope.Ok(await ranks.BoardsAsync(session.IsSignedIn ? session.Account.Id : null).ConfigureAwait(false));
}
