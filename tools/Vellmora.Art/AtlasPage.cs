namespace Vellmora.Tools.Art;

/// <summary>One packed atlas image: its file name, its size and where each frame went.</summary>
internal sealed class AtlasPage(string name, int width)
{
    public string Name { get; } = name;

    public int Width { get; set; } = width;

    public int Height { get; set; }

    public List<(ArtImage Image, int X, int Y)> Frames { get; } = [];

    /// <summary>The same page under its file name, given once the pages of every group are counted.</summary>
    public AtlasPage Named(string name)
    {
        var named = new AtlasPage(name, Width) { Height = Height };
        named.Frames.AddRange(Frames);
        return named;
    }
}
