namespace Vellmora.Engine.Tweening;

/// <summary>What a tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Starts again from the start value.</summary>
    Restart,
    /// <summary>Goes back to the start value, then forwards again.</summary>
    Yoyo,
    /// <summary>Starts again from where it ended, adding the same change each loop (an endless spin).</summary>
    Incremental,
}
