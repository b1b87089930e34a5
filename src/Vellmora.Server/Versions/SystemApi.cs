/*
 * Answers the client's version check and gives out the server time. CheckVersion picks the
 * published settings for the caller's platform, settles which version the caller runs, and builds
 * two records from them: one for the running version with its login switches, one for the latest
 * release with the force-update flag. ClientConfig supplies the settings that travel in the same
 * envelope. Nothing is kept between calls; all of it comes from the request and the injected
 * services.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Vellmora.Server.Accounts;
using Vellmora.Server.Api;
using Vellmora.Server.Shop;

namespace Vellmora.Server.Versions;

/// <summary>Version check with the client settings, and the server clock.</summary>
public static class SystemApi
{
    public const string DefaultPlatform = "Default";

    public static void MapSystem(this IEndpointRouteBuilder app)
    {
        app.MapPost("system/version/checkClientVersion", CheckVersion);
        app.MapGet("system/public/serverTime", (TimeProvider time) => Envelope.Ok(ServerClock.Format(time.GetUtcNow())));
    }

    private static Ok<ApiResponse<VersionBundleDto>> CheckVersion(
        VersionRequest? body, HttpRequest request, ServerOptions options, AccountService accounts, ShopCatalog shop)
    {
        // A missing, empty or over-long name (more than 64 characters) becomes the default
        // platform. An unknown name of valid length borrows the default platform's settings, yet
        // both records still carry the name as sent.
        var platform = body?.Platform is { Length: > 0 and <= 64 } named ? named : DefaultPlatform;
        var published = options.Versions.GetValueOrDefault(platform)
            ?? options.Versions.GetValueOrDefault(DefaultPlatform)
            ?? new VersionOptions();
        // The body's version wins over the "v" header. When neither is usable the latest version
        // stands in, so a caller of unknown version is forced to update only if the latest itself
        // is below the minimum.
        var installed = body?.Version is { Length: > 0 and <= 64 } sent ? sent : request.Headers["v"].ToString();
        if (installed.Length is 0 or > 64)
            installed = published.LatestVersion;

        var target = new VersionModelDto
        {
            Version = installed,
            Platform = platform,
            ResVersion = published.ResVersion,
            CanLoginByMobile = published.CanLoginByMobile,
            CanLoginByGuest = published.CanLoginByGuest,
            // Offering a button the server would refuse only leads the player into an error.
            CanLoginByWechat = published.CanLoginByWechat && accounts.HasVerifier("Wechat"),
            CanLoginByGoogle = published.CanLoginByGoogle && accounts.HasVerifier("Google"),
            CanLoginByFacebook = published.CanLoginByFacebook && accounts.HasVerifier("Facebook"),
        };
        // ForceUpdate compares part by part as numbers: installed 1.2.0 against minimum 1.10.0
        // gives -1, hence true, while an equal version gives false.
        var latest = new VersionModelDto
        {
            Version = published.LatestVersion,
            Platform = platform,
            Content = published.Content,
            Url = published.DownloadUrl,
            ResVersion = published.ResVersion,
            Beta = published.Beta,
            ForceUpdate = VersionText.Compare(installed, published.MinimumVersion) < 0,
        };
        return Envelope.Ok(new VersionBundleDto { TargetVersion = target, ServerVersion = latest }, ClientConfig(request, options, shop));
    }

    private static ConfigModelDto ClientConfig(HttpRequest request, ServerOptions options, ShopCatalog shop)
    {
        var client = options.Client;
        // A configured address is used as it stands. The fallback is joined without a separator,
        // so it relies on the public address ending in a slash.
        var resUrl = client.ResUrl.Length > 0 ? client.ResUrl : PublicAddress.Of(request, options) + "assets/";
        return new ConfigModelDto
        {
            Ads = JsonSerializer.Serialize(new { enabled = client.AdsEnabled }, ServerJson.Options),
            HomeSite = JsonSerializer.Serialize(
                new { url = client.HomeSiteUrl, logoUrl = client.LogoUrl, articleUrl = client.ArticleUrl, resUrl },
                ServerJson.Options),
            IapProduct = JsonSerializer.Serialize(new { products = string.Join(',', shop.ProductIds) }, ServerJson.Options),
        };
    }
}
