using Base;
using Core.Art;
using Vellmora.Engine;
using Vellmora.Engine.Audio;

namespace Modules.Game.Views;

/// <summary>
/// The map art of the battlefield: the raised stages shown when a hero stands on a top slot, the looping of the
/// map's song and its ambient effects (a <see cref="MapEffect"/> for every child named "MapEffect" without one).
/// </summary>
public sealed class Map : BaseBehaviour
{
    /// <summary>Seconds before its end at which the map's song is started again.</summary>
    public const float SONG_LEAD = 5f;

    private AudioManager? _audio;
    private Routine? _repeat;

    public Node? LeftTopStage { get; set; }

    public Node? RightTopStage { get; set; }

    /// <summary>The song re-triggered, once the first song change was heard.</summary>
    public string? Song { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        LeftTopStage ??= Node.Find("LeftTopStage");
        RightTopStage ??= Node.Find("RightTopStage");
        var info = Node.GetComponent<ArtInfo>();
        foreach (var child in Node.Children)
        {
            if (child.Name != "MapEffect" || Node.Components.OfType<MapEffect>().Any(e => e.Particle == child)) continue;
            var effect = new MapEffect { Particle = child };
            if (info is not null) effect.Interval = [(int)info.Number("effectIntervalMin", 30), (int)info.Number("effectIntervalMax", 60)];
            Node.AddComponent(effect);
        }
        _audio = Host.GetSystem<AudioManager>();
        if (_audio is not null) _audio.SongChanged += OnSongChanged;
    }

    protected override void OnDestroy()
    {
        if (_audio is not null) _audio.SongChanged -= OnSongChanged;
        StopRoutine(_repeat);
        base.OnDestroy();
    }

    // The playlist moves on by itself at the end of a song; starting it again a little before keeps the map's own song.
    private void OnSongChanged(string song)
    {
        if (_audio is null || !Node.IsLive) return;
        _audio.SongChanged -= OnSongChanged;
        Song = song;
        var every = _audio.CurrentClipLength - SONG_LEAD;
        if (every > 0) _repeat = InvokeRepeating(() => _audio.TriggerPlaylistClip(song), every, every);
    }
}
