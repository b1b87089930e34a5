/*
 * Receives an account's whole document, checks it and hands it to SaveStore with the statistics
 * read from it. Each refusal is a Fail envelope inside an Ok result, so the HTTP status alone does
 * not tell the client whether the save was kept.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Vellmora.Server.Api;
using Vellmora.Server.Auth;

namespace Vellmora.Server.Saves;

/// <summary>Cloud saves: the client uploads its whole document; login hands the last one back.</summary>
public static class UploadApi
{
    public const string MSG_TOO_LARGE = "数据过大";
    public const string MSG_NOT_A_DOCUMENT = "数据格式错误";

    public static void MapUpload(this IEndpointRouteBuilder app) =>
        app.MapPost("data/public/uploadData", Upload).RequireAccount();

    private static async Task<Ok<ApiResponse<string>>> Upload(
        UploadRequest body, AccountContext session, SaveStore saves, ServerOptions options, TimeProvider time)
    {
        var document = body.UserData;
        if (document is null || document.Length == 0)
            return Envelope.Fail<string>(MSG_NOT_A_DOCUMENT);
        // The limit counts bytes, and a document of exactly that size passes; testing it first
        // keeps oversized input away from the parser.
        if (document.Length > options.MaxDocumentBytes)
            return Envelope.Fail<string>(MSG_TOO_LARGE);
        if (SaveStatistics.Read(document) is not { } statistics)
            return Envelope.Fail<string>(MSG_NOT_A_DOCUMENT);
        // One clock reading serves both the stored row and the reply.
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        await saves.StoreAsync(session.Account.Id, document, statistics, now).ConfigureAwait(false);
        return Envelope.Ok(ServerClock.FormatUnixMilliseconds(now));
    }
}
