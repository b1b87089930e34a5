using Game.Common.Entity;

namespace Game.Common.Service;

/// <summary>Items; no operation uses them yet.</summary>
public interface IPropService : BaseService<Prop, int>;
