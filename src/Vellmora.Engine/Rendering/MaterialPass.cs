namespace Vellmora.Engine;

/// <summary>Which part of its material a command draws; a rig uses the last two to outline itself as one shape.</summary>
public enum MaterialPass
{
    /// <summary>Everything the material says.</summary>
    Full,

    /// <summary>Only the shape grown by the outline width, in the outline colour.</summary>
    OutlineOnly,

    /// <summary>The material without its outline.</summary>
    WithoutOutline,
}
