namespace Core.Util;

/// <summary>
/// Whether the device's clock can be trusted for saving. Only a gross mismatch counts: more than
/// <see cref="Threshold"/> between the device and the server, or the device clock going back by more than
/// that since the last save of this session. Clocks kept by the network differ by seconds; an hour means
/// the clock was set by hand.
/// </summary>
public sealed class DeviceClockCheck
{
    public static readonly TimeSpan Threshold = TimeSpan.FromHours(1);

    private readonly object _gate = new();
    private DateTime? _lastSave;

    /// <summary>Forgets the previous session's saves (a new <c>Run</c>).</summary>
    public void Reset()
    {
        lock (_gate) _lastSave = null;
    }

    public static bool AgreesWithServer(DateTime serverUtc, DateTime deviceUtc) => (serverUtc - deviceUtc).Duration() <= Threshold;

    /// <summary>False when the device clock reads more than <see cref="Threshold"/> before the last save of this session.</summary>
    public bool AllowsSave(DateTime deviceUtc)
    {
        lock (_gate) return _lastSave is not { } last || deviceUtc >= last - Threshold;
    }

    public void Saved(DateTime deviceUtc)
    {
        lock (_gate)
        {
            if (_lastSave is not { } last || deviceUtc > last) _lastSave = deviceUtc;
        }
    }
}
