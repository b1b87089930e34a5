using System.Text.Json;
using Vellmora.Engine.Audio;

namespace Modules.Audio;

/// <summary>
/// A bank of the art's audio: named sound groups with their variations' clips, and the songs of the playlist.
/// Read from the generator's "vellmora-audio/1" files.
/// </summary>
public sealed record AudioBank(IReadOnlyList<SoundGroup> Groups, IReadOnlyList<PlaylistClip> Songs)
{
    public const string FORMAT = "vellmora-audio/1";

    /// <summary>Reads a bank; a text that is not one raises <see cref="InvalidDataException"/>.</summary>
    public static AudioBank Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.GetString() != FORMAT)
                throw new InvalidDataException("not a " + FORMAT + " bank");
            var groups = new List<SoundGroup>();
            if (root.TryGetProperty("groups", out var list))
            {
                foreach (var group in list.EnumerateArray())
                {
                    var variations = group.GetProperty("variations").EnumerateArray()
                        .Select(v => new SoundVariation(Text(v, "name"), Text(v, "clip")));
                    groups.Add(new SoundGroup(Text(group, "name"), variations));
                }
            }
            var songs = new List<PlaylistClip>();
            if (root.TryGetProperty("playlist", out var playlist))
            {
                foreach (var song in playlist.EnumerateArray()) songs.Add(new PlaylistClip(Text(song, "name"), Text(song, "clip")));
            }
            return new AudioBank(groups, songs);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException("the audio bank cannot be read: " + e.Message, e);
        }
    }

    /// <summary>Registers the groups with <paramref name="audio"/> and, when the bank has songs, makes them the playlist <paramref name="playlist"/>.</summary>
    public void Register(AudioManager audio, string playlist)
    {
        ArgumentNullException.ThrowIfNull(audio);
        foreach (var group in Groups) audio.RegisterSoundGroup(group);
        if (Songs.Count > 0) audio.AddPlaylist(new Playlist(playlist, Songs));
    }

    private static string Text(JsonElement element, string name) =>
        element.GetProperty(name).GetString() is { Length: > 0 } text ? text : throw new InvalidDataException($"'{name}' is empty");
}
