namespace Core.ResourceMgr;

/// <summary>Where one resource of a label lives: its key, and the size and SHA-256 its catalogue gives.</summary>
public sealed record ResourceLocation(string InternalId, string Label, string Path, long Size, string Sha256)
{
    public override string ToString() => InternalId;
}
