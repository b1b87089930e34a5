namespace Base.Api;

/// <summary>
/// What the error call-back of a request receives: <see cref="GameApi.NET_ERROR"/> for a transport failure
/// or an HTTP error status, <see cref="GameApi.API_ERROR"/> for an answer that is not an envelope.
/// </summary>
public sealed class GameApiException : Exception
{
    public GameApiException(string message, int? statusCode)
        : base(message) => StatusCode = statusCode;

    public GameApiException()
    {
    }

    public GameApiException(string message)
        : base(message)
    {
    }

    public GameApiException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The HTTP status when the server answered with an error status; none for transport failures.</summary>
    public int? StatusCode { get; }
}
