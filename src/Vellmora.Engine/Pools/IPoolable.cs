namespace Vellmora.Engine.Pooling;

/// <summary>A component told when its pooled object is taken from its pool and when it goes back.</summary>
public interface IPoolable
{
    /// <summary>After the object was placed and activated.</summary>
    void OnSpawned();

    /// <summary>Before the object is deactivated and put away.</summary>
    void OnDespawned();
}
