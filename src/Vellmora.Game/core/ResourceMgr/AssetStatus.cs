namespace Core.ResourceMgr;

/// <summary>How an operation of the asset system ended.</summary>
public enum AssetStatus
{
    None,
    Succeeded,
    Failed,
}
