namespace Vellmora.Desktop.Tests.Flow;

/// <summary>What <see cref="FaultProxy"/> does with a request.</summary>
public enum ProxyFault
{
    /// <summary>Passes it on and returns the server's answer.</summary>
    Forward,

    /// <summary>Drops the connection without passing it on.</summary>
    Drop,

    /// <summary>Passes it on, then drops the connection: the server did the work and died before answering.</summary>
    ForwardThenDrop,

    /// <summary>Holds it until <see cref="FaultProxy.Release"/>, then passes it on.</summary>
    Hold,

    /// <summary>Answers a refusal of the receipt (code -1) itself.</summary>
    AnswerMinus1,

    /// <summary>Answers an expired login (code -11) itself.</summary>
    AnswerMinus11,
}
