namespace Vellmora.Desktop.Tests;

/// <summary>A fact that runs only where a private sound server can be started: PulseAudio and its recorder are installed.</summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the sound server test needs PulseAudio (Linux)";
        else if (!NullSinkServer.OnPath("pulseaudio")) Skip = "no sound server can be started here: pulseaudio is not installed (apt-get install pulseaudio pulseaudio-utils)";
        else if (!NullSinkServer.OnPath("parecord")) Skip = "no sound recorder: parecord is not installed (apt-get install pulseaudio-utils)";
    }
}
