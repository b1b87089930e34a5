using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace Vellmora.Server.Assets;

/// <summary>
/// Downloadable resources by label: "assets/{label}" is the catalogue, "assets/{label}/{path}" one file.
/// Plain HTTP, no envelope: this is the resource server, read by the client's asset system.
/// </summary>
public static class AssetApi
{
    public static void MapAssets(this IEndpointRouteBuilder app)
    {
        app.MapGet("assets/{label}", Catalogue);
        app.MapGet("assets/{label}/{**path}", File);
    }

    private static async Task<Results<Ok<AssetCatalogueDto>, NotFound>> Catalogue(string label, AssetCatalogue assets, CancellationToken ct) =>
        await assets.GetAsync(label, ct).ConfigureAwait(false) is { } catalogue ? TypedResults.Ok(catalogue) : TypedResults.NotFound();

    private static async Task<Results<PhysicalFileHttpResult, NotFound>> File(string label, string path, AssetCatalogue assets, CancellationToken ct) =>
        await assets.ResolveAsync(label, path, ct).ConfigureAwait(false) is { } full
            ? TypedResults.PhysicalFile(full, "application/octet-stream", enableRangeProcessing: true)
            : TypedResults.NotFound();
}
