using System.Text.Json;

namespace Core.Util;

/// <summary>A strictly read number field was written in the other form (5 where 5.0 is required, or the reverse).</summary>
public sealed class StrictNumberException : JsonException
{
    public StrictNumberException(string value)
        : base("错误 " + value) => Value = value;

    public StrictNumberException()
        : this("")
    {
    }

    public StrictNumberException(string message, Exception innerException)
        : base(message, innerException) => Value = "";

    /// <summary>The offending number as written.</summary>
    public string Value { get; }
}
