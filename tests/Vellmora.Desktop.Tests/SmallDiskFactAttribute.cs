namespace Vellmora.Desktop.Tests;

/// <summary>A fact that mounts a small file system of its own: it runs only as root with mount at hand (CI and the dev machines are).</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess || !File.Exists("/bin/mount"))
            Skip = "needs root on Linux to mount a small tmpfs";
    }
}
