using System.Diagnostics.CodeAnalysis;

namespace Game.Common.Service;

/// <summary>Marks a service by the entity it works on and that entity's key type; declares no operations.</summary>
[SuppressMessage("Naming", "CA1715:Identifiers should have correct prefix", Justification = "The game's own names for the service base and its key parameter.")]
public interface BaseService<T, PK>;
