namespace Vellmora.Tools.Art;

/// <summary>One packed atlas image: its file name and where each frame went.</summary>
internal sealed class AtlasPage(string name, int width)
{
    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; set; }

    public List<(ArtImage Image, int X, int Y)> Frames { get; } = [];
}
