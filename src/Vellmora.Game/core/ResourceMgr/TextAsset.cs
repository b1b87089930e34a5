using System.Text;

namespace Core.ResourceMgr;

/// <summary>A data file of the resources (a bundle, a translation sheet): its bytes, and its text read as UTF-8.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    }

    /// <summary>The file's name with its extension.</summary>
    public string Name { get; }

    public byte[] Bytes { get; }

    /// <summary>The content as text; a byte-order mark is dropped.</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');

    public override string ToString() => Name;
}
