namespace Core.ResourceMgr;

/// <summary>A resource server at <paramref name="BaseUrl"/> that hands out the label folders below <paramref name="Folder"/> on this machine.</summary>
public sealed record LocalAssetMirror(Uri BaseUrl, string Folder);
