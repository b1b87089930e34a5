using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Vellmora.Server.Api;

namespace Vellmora.Server.Auth;

/// <summary>Endpoint filters that resolve the caller's account before the handler runs.</summary>
public static class AccountEndpointExtensions
{
    /// <summary>The request must carry a live token; otherwise the answer is code -11.</summary>
    public static RouteHandlerBuilder RequireAccount(this RouteHandlerBuilder builder) =>
        builder.AddEndpointFilter((context, next) => Authenticate(context, next, required: true));

    /// <summary>A token is optional, but one that is presented must be live.</summary>
    public static RouteHandlerBuilder AllowAccount(this RouteHandlerBuilder builder) =>
        builder.AddEndpointFilter((context, next) => Authenticate(context, next, required: false));

    private static async ValueTask<object?> Authenticate(EndpointFilterInvocationContext context, EndpointFilterDelegate next, bool required)
    {
        var session = context.HttpContext.RequestServices.GetRequiredService<AccountContext>();
        if (!await session.AuthenticateAsync(context.HttpContext, required).ConfigureAwait(false))
            return Envelope.InvalidToken();
        return await next(context).ConfigureAwait(false);
    }
}
