using Vellmora.Engine.UI;

namespace Core.ResourceMgr;

/// <summary>Pictures of the resources on image elements.</summary>
public static class ImageExtension
{
    /// <summary>Shows <paramref name="picture"/> on the element (null shows none), with its size for keeping the aspect.</summary>
    public static void SetPicture(this Image image, Picture? picture)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Frame = picture?.Frame;
        image.Sprite = picture?.Frame is null ? picture?.Path : null;
        image.SpriteSize = picture?.Size ?? default;
    }
}
