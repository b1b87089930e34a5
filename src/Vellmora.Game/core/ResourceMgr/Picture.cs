using System.Buffers.Binary;
using System.Numerics;
using Vellmora.Engine;

namespace Core.ResourceMgr;

/// <summary>
/// A picture file of the resources: the renderer draws it by its path. Its pixel size is read from the
/// file's header, so an image element can keep its aspect before the texture is ever loaded.
/// </summary>
public sealed class Picture
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public Picture(string path, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        Width = width;
        Height = height;
    }

    /// <summary>A frame of a packed atlas: drawn as its part of the atlas image.</summary>
    public Picture(Sprite frame)
        : this(frame?.Texture!, (int)frame!.Size.X, (int)frame.Size.Y) => Frame = frame;

    /// <summary>The atlas frame this picture is, or null for a picture file of its own.</summary>
    public Sprite? Frame { get; }

    /// <summary>Full path of the image file on this machine; the texture name the renderer loads.</summary>
    public string Path { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Size => new(Width, Height);

    /// <summary>A picture of the image file at <paramref name="path"/> holding <paramref name="bytes"/>; null when they are no PNG or JPEG image.</summary>
    public static Picture? FromImage(string path, ReadOnlySpan<byte> bytes) =>
        TryReadSize(bytes, out var width, out var height) ? new Picture(path, width, height) : null;

    /// <summary>The pixel size from a PNG or JPEG header; false for anything else.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length >= 24 && bytes[..8].SequenceEqual(PngSignature))
        {
            // The first chunk of a PNG is IHDR: width and height as big-endian 32-bit numbers.
            width = BinaryPrimitives.ReadInt32BigEndian(bytes[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(bytes[20..]);
            return width > 0 && height > 0;
        }
        return TryReadJpegSize(bytes, out width, out height);
    }

    public override string ToString() => System.IO.Path.GetFileName(Path);

    private static bool TryReadJpegSize(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length < 4 || bytes[0] != 0xFF || bytes[1] != 0xD8) return false;
        var at = 2;
        while (at + 9 < bytes.Length)
        {
            if (bytes[at] != 0xFF) return false;
            var marker = bytes[at + 1];
            if (marker == 0xFF) { at++; continue; }
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 2)..]);
            // Start-of-frame markers carry the size; C4, C8 and CC share the range but are not frames.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 7)..]);
                return width > 0 && height > 0;
            }
            if (length < 2) return false;
            at += 2 + length;
        }
        return false;
    }
}
