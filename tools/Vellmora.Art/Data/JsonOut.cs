using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vellmora.Tools.Art.Data;

/// <summary>
/// Writes the generator's data files: indented UTF-8 JSON with numbers rounded to three decimals, so equal
/// content always gives equal bytes and the files stay readable in a diff.
/// </summary>
internal sealed class JsonOut : IDisposable
{
    private readonly MemoryStream _stream = new();
    private readonly Utf8JsonWriter _writer;

    public JsonOut() => _writer = new Utf8JsonWriter(_stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    public Utf8JsonWriter W => _writer;

    public void Number(string name, double value) => _writer.WriteNumber(name, Round(value));

    public void Number(double value) => _writer.WriteNumberValue(Round(value));

    public void Text(string name, string value) => _writer.WriteString(name, value);

    public void Flag(string name, bool value) => _writer.WriteBoolean(name, value);

    public void Numbers(string name, params double[] values)
    {
        _writer.WriteStartArray(name);
        foreach (var v in values) Number(v);
        _writer.WriteEndArray();
    }

    public byte[] ToBytes()
    {
        _writer.Flush();
        return [.. _stream.ToArray(), (byte)'\n'];
    }

    public string ToText() => Encoding.UTF8.GetString(ToBytes());

    public void Dispose()
    {
        _writer.Dispose();
        _stream.Dispose();
    }

    // -0 and 1e-7 both print as 0, so two equal drawings never differ by a rounding sign.
    private static double Round(double v)
    {
        var r = Math.Round(v, 3, MidpointRounding.AwayFromZero);
        return r == 0 ? 0 : r;
    }
}
