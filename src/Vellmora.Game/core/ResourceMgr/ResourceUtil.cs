namespace Core.ResourceMgr;

/// <summary>Reads files of the installed game.</summary>
public static class ResourceUtil
{
    /// <summary>The bytes of <paramref name="file"/>: on the desktop the installed files are plain files.</summary>
    public static byte[] ReadBytesFromFile(string file) => File.ReadAllBytes(file);
}
