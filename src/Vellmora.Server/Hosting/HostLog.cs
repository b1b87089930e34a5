/*
 * Declares warnings whose bodies the logging source generator writes from the attributes, hence
 * the partial class and methods.
 */
using Microsoft.Extensions.Logging;

namespace Vellmora.Server.Hosting;

/// <summary>The host's start-up warnings.</summary>
internal static partial class HostLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "The sandbox store is on: every account can pay its orders for free. Never run a public server this way.")]
    public static partial void SandboxOn(ILogger logger);

    /// <summary>
    /// Raised for a stand-alone server when Client.ResUrl is empty as well.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "PublicUrl is not set: resource links name the address each request came in on, which is wrong behind NAT or a proxy")]
    public static partial void NoPublicUrl(ILogger logger);
}
