namespace Base.Api;

/// <summary>What came back from one attempt: a status and body, or the transport's error text.</summary>
internal readonly record struct HttpOutcome(int Status, string? Reason, string? Body, string? NetworkError)
{
    public static HttpOutcome Failed(string error) => new(0, null, null, error);
}
