/*
 * Plays one tap through the real audio output into a private server's null sink and measures the
 * recording's loudness over time. The server has to start before the output is opened, because
 * starting it points this process at its socket. The recorder runs before the tap, so the file
 * begins with silence to compare against. The recording lies in the server's folder and must be
 * read before the server is disposed.
 */
using Modules.Audio;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.Raylib;
using Xunit.Abstractions;

namespace Vellmora.Desktop.Tests;

/// <summary>The game's own tap sound through the real sound output, heard in a recording of a private server's sink.</summary>
public sealed class SoundOutputTests(ITestOutputHelper log)
{
    private const float WindowSeconds = 0.02f;

    /// <summary>
    /// Gives the RMS level, from 0 to 1, of each 20 ms window of mono 16-bit samples. At 22050 Hz a
    /// window is 441 samples or 882 bytes; an incomplete window at the end is dropped.
    /// </summary>
    private static List<double> Loudness(string raw)
    {
        var bytes = File.ReadAllBytes(raw);
        var window = (int)(NullSinkServer.Rate * WindowSeconds);
        var levels = new List<double>();
        for (var start = 0; start + window * 2 <= bytes.Length; start += window * 2)
        {
            double sum = 0;
            for (var i = 0; i < window; i++)
            {
                var sample = BitConverter.ToInt16(bytes, start + i * 2) / 32768.0;
                sum += sample * sample;
            }
            levels.Add(Math.Sqrt(sum / window));
        }
        return levels;
    }

    [SoundServerFact]
    public void The_tap_sound_plays_through_the_sound_server_into_its_sink()
    {
        var runtime = Path.Combine(DesktopGame.ContentFolder, "runtime");
        var bank = AudioBank.Parse(File.ReadAllText(Path.Combine(runtime, "Audio", "DynamicSoundGroupCreator.json")));
        using var server = NullSinkServer.Start();
        var recording = Path.Combine(server.Folder, "sink.raw");
        var warnings = new List<string>();
        var output = RaylibAudioOutput.Open(clip => Path.Combine(runtime, clip), warnings.Add);
        try
        {
            // Opening may hand back another kind of output with no sound; caught here, that is
            // told apart from a tap that got lost on the way.
            Assert.True(output is RaylibAudioOutput, "the output fell back to silence: " + string.Join("; ", warnings));
            var audio = AudioManager.Attach(new GameHost(new GameHostOptions { Seed = 3 }), output);
            bank.Register(audio, AudioController.PLAYLIST);
            using var recorder = server.Record(recording);
            // Real time on both sides: the recorder and the device are real processes and threads.
            Thread.Sleep(700);
            // The pause before this leaves about 35 quiet windows, more than the first ten that
            // are taken as the level before the tap.
            Assert.True(audio.PlaySound("HeroClick"));
            Thread.Sleep(1000);
            NullSinkServer.StopRecording(recorder);
        }
        finally
        {
            (output as IDisposable)?.Dispose();
        }

        var levels = Loudness(recording);
        log.WriteLine($"{levels.Count} windows of {WindowSeconds * 1000:0} ms; RMS before the tap {levels.Take(10).Max():0.0000}, loudest {levels.Max():0.0000}");
        // More than 40 windows means over 0.8 s of sound data, out of roughly 1.7 s of waiting
        // while recording.
        Assert.True(levels.Count > 40, $"the recording holds {levels.Count} windows; the server and the recorder said: {string.Join(" / ", server.RecorderErrors)}");
        var before = levels.Take(10).Max();
        var loudest = levels.Max();
        // The two limits lie a factor of four apart, so faint noise cannot pass for the tap.
        Assert.True(before < 0.005, $"the sink was not silent before the tap: {before:0.0000}");
        Assert.True(loudest > 0.02, $"the tap did not reach the sink: loudest {loudest:0.0000}");
        Assert.Empty(warnings);
    }
}
