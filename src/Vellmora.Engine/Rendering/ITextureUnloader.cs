namespace Vellmora.Engine;

/// <summary>
/// Lets the game hand back the graphics memory of textures it is done with (a map's pages once the battle moved to
/// another map). The window registers one in <see cref="GameHost.Services"/>; without a window there is none.
/// </summary>
public interface ITextureUnloader
{
    /// <summary>
    /// Unloads the textures (as sprites name them) before the next frame is drawn. A texture drawn again later is
    /// loaded again, so unloading one still in use costs time, never a picture.
    /// </summary>
    void Unload(IReadOnlyCollection<string> textures);
}
