/*
 * Writes each given file below a label's folder, then a JSON catalogue beside that folder, and
 * finally resets the asset system. The cache folder must already be set.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Core.ResourceMgr;

namespace Vellmora.Game.Tests.UiBase;

/// <summary>Puts files into the download cache as a finished download would have left them.</summary>
internal static class Cache
{
    public static void Icons(params (string Path, byte[] Bytes)[] files) => Label(LResources.ICONS_LABEL, files);

    public static void Label(string label, params (string Path, byte[] Bytes)[] files)
    {
        var folder = AssetSystem.CacheFolder!;
        foreach (var (path, bytes) in files)
        {
            // The path may hold subfolders, so the parent of each file is created before writing.
            var full = Path.Combine(folder, label, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        // Size and hash are computed from the bytes just written, so catalogue and files agree.
        var catalogue = new
        {
            label,
            files = files.Select(f => new { path = f.Path, size = f.Bytes.Length, sha256 = Convert.ToHexStringLower(SHA256.HashData(f.Bytes)) }),
        };
        File.WriteAllText(Path.Combine(folder, label + ".json"), JsonSerializer.Serialize(catalogue));
        AssetSystem.Reset(); // the cache is read again
    }
}
