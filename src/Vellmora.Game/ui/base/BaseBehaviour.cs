using Vellmora.Engine;

namespace Base;

/// <summary>Base of every controller and view of the game.</summary>
public abstract class BaseBehaviour : Component
{
}
