namespace Vellmora.Engine;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClear
{
    /// <summary>Draw over what earlier cameras drew.</summary>
    Nothing,

    /// <summary>Fill the viewport with <see cref="Camera.Background"/> first.</summary>
    SolidColor,
}
