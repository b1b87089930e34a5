/*
 * Wraps results in ApiResponse with a 200 status, so a client tells success from refusal by the
 * code in the body.
 */
using Microsoft.AspNetCore.Http.HttpResults;

namespace Vellmora.Server.Api;

/// <summary>Builds envelope answers; business outcomes always travel as HTTP 200.</summary>
public static class Envelope
{
    public const int CODE_OK = 200;
    public const int CODE_ERR = -1;
    public const int CODE_ERR_INVALID_TOKEN = -11;

    public const string MSG_INVALID_TOKEN = "登录信息失效,请重新登录";
    public const string MSG_BAD_REQUEST = "请求数据错误";

    public static Ok<ApiResponse<T>> Ok<T>(T data, object? extra = null, string? msg = null) =>
        TypedResults.Ok(new ApiResponse<T> { Code = CODE_OK, Data = data, Extra = extra, Msg = msg });

    /// <summary>
    /// Data keeps the default of T, so the endpoint's declared answer type stays the same on
    /// failure.
    /// </summary>
    public static Ok<ApiResponse<T>> Fail<T>(string msg) =>
        TypedResults.Ok(new ApiResponse<T> { Code = CODE_ERR, Msg = msg });

    /// <summary>
    /// Used by the account filter, which answers before the handler runs and so has no data type to
    /// name.
    /// </summary>
    public static Ok<ApiResponse<object>> InvalidToken() =>
        TypedResults.Ok(new ApiResponse<object> { Code = CODE_ERR_INVALID_TOKEN, Msg = MSG_INVALID_TOKEN });
}
