/*
 * Opens the audio output on whatever machine runs the test and checks one of two outcomes: a
 * silent output with a warning, or a real device that reports clip lengths, plays sounds and
 * music, and warns once about a missing clip. The clip is a short WAV that WriteWav generates in a
 * temporary folder, which Dispose deletes after the output has been closed.
 */
using Vellmora.Engine.Audio;
using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

public sealed class AudioOutputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vellmora-audio-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Opens_the_device_or_falls_back_to_silence_and_reports_a_missing_clip_once()
    {
        var wav = Path.Combine(_dir, "tap.wav");
        WriteWav(wav, seconds: 0.5, sampleRate: 22050);
        var warnings = new List<string>();
        // The resolver knows a single clip name; null for anything else is what makes
        // "Sounds/missing" a missing clip.
        var output = RaylibAudioOutput.Open(clip => clip == "Sounds/tap" ? wav : null, warnings.Add);
        try
        {
            if (output is SilentAudioOutput)
            {
                Assert.Contains(warnings, w => w.Contains("no audio device", StringComparison.Ordinal));
                return; // this machine has no sound device; the game runs silent
            }
            Assert.Equal(0.5f, output.GetClipLength("Sounds/tap"), 2);
            for (var i = 0; i < 3; i++) output.PlaySound("Sounds/tap", 1, 1); // overlapping voices
            output.PlaySound("Sounds/missing", 1, 1);
            output.PlaySound("Sounds/missing", 1, 1);
            Assert.Single(warnings, w => w.Contains("Sounds/missing", StringComparison.Ordinal));
            output.PlayMusic("Sounds/tap", 0.5f);
            output.Update();
            output.StopMusic();
        }
        finally
        {
            (output as IDisposable)?.Dispose();
        }
    }

    private static void WriteWav(string path, double seconds, int sampleRate)
    {
        // 0.5 s at 22050 Hz gives 11025 samples, so 22050 data bytes and a RIFF size of 22086.
        var samples = (int)(seconds * sampleRate);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 36 for the rest of the header, plus 2
        // bytes per mono 16-bit sample.
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (var i = 0; i < samples; i++) w.Write((short)(Math.Sin(i * 2 * Math.PI * 440 / sampleRate) * 8000));
    }
}
