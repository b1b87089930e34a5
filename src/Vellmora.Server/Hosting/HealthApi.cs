/*
 * Answers a GET request by opening a database connection and running a trivial query, so the
 * status reflects the store and not merely a running process.
 */
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Hosting;

/// <summary>"health": 200 when the database answers, 503 when it does not; for load balancers and the desktop app.</summary>
public static class HealthApi
{
    public static void MapHealth(this IEndpointRouteBuilder app) => app.MapGet("health", Check);

    private static async Task<Results<Ok<HealthDto>, JsonHttpResult<HealthDto>>> Check(Database database, CancellationToken ct)
    {
        try
        {
            await using var connection = await database.OpenAsync(ct).ConfigureAwait(false);
            await connection.ExecuteScalarAsync<long>("SELECT 1;").ConfigureAwait(false);
            return TypedResults.Ok(new HealthDto { Status = "ok" });
        }
        catch (Exception) when (!ct.IsCancellationRequested)
        {
            // A failure to open or to query both end here. If the request itself was cancelled the
            // filter does not match and the exception passes on, as no caller is waiting.
            return TypedResults.Json(new HealthDto { Status = "unavailable" }, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    }
}
