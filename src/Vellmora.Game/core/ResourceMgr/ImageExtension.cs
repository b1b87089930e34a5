using Vellmora.Engine.UI;

namespace Core.ResourceMgr;

/// <summary>Pictures of the resources on image elements.</summary>
public static class ImageExtension
{
    /// <summary>Shows <paramref name="picture"/> on the element (null shows none), with its size for keeping the aspect.</summary>
    public static void SetPicture(this Image image, Picture? picture)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Sprite = picture?.Path;
        image.SpriteSize = picture?.Size ?? default;
    }
}
