using Vellmora.Engine;

namespace Core.Util;

/// <summary>Marks its object (its root) to survive scene changes.</summary>
public sealed class KeepAcrossScenes : Component
{
    protected override void Awake() => Host.KeepAcrossScenes(Node);
}
