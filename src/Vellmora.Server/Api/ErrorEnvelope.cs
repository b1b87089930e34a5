using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Vellmora.Server.Api;

/// <summary>
/// Turns a request the server cannot read (malformed JSON, a wrong type, a missing body) into the usual envelope
/// with its HTTP status, and a fault of the server into a plain 500 envelope: no stack trace or exception text
/// reaches a client, in any environment, unless ShowExceptionDetails asks for the Development error page.
/// </summary>
public static partial class ErrorEnvelope
{
    public const string MSG_SERVER_ERROR = "服务器繁忙,请稍后再试";

    public static void UseErrorEnvelope(this WebApplication app)
    {
        var showDetails = app.Services.GetRequiredService<ServerOptions>().ShowExceptionDetails;
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ErrorEnvelope).FullName!);
        app.Use(async (context, next) =>
        {
            try
            {
                await next(context).ConfigureAwait(false);
                // Refusals the framework answers without a body (a body that is not JSON at all) get the envelope too.
                if (context.Response.StatusCode is StatusCodes.Status400BadRequest or StatusCodes.Status413PayloadTooLarge
                        or StatusCodes.Status415UnsupportedMediaType && !context.Response.HasStarted)
                    await WriteAsync(context, context.Response.StatusCode, Envelope.MSG_BAD_REQUEST).ConfigureAwait(false);
            }
            catch (BadHttpRequestException e) when (!context.Response.HasStarted)
            {
                LogUnreadable(logger, context.Request.Path, e.StatusCode, e.Message);
                await WriteAsync(context, e.StatusCode, Envelope.MSG_BAD_REQUEST).ConfigureAwait(false);
            }
            catch (Exception e) when (!showDetails && !context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
            {
                LogFault(logger, context.Request.Path, e);
                await WriteAsync(context, StatusCodes.Status500InternalServerError, MSG_SERVER_ERROR).ConfigureAwait(false);
            }
        });
    }

    private static Task WriteAsync(HttpContext context, int status, string message)
    {
        context.Response.Clear();
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ApiResponse<object> { Code = Envelope.CODE_ERR, Msg = message }, ServerJson.Options, context.RequestAborted);
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "Unreadable request to {Path}: HTTP {Status}, {Reason}")]
    private static partial void LogUnreadable(ILogger logger, PathString path, int status, string reason);

    [LoggerMessage(Level = LogLevel.Error, Message = "Request to {Path} failed")]
    private static partial void LogFault(ILogger logger, PathString path, Exception error);
}
