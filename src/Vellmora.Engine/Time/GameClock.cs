namespace Vellmora.Engine;

/// <summary>The five clocks of the engine: scaled time, real time, fixed steps, frame count and UTC wall clock.</summary>
public sealed class GameClock
{
    /// <summary>Length of one fixed step in seconds (50 steps per second).</summary>
    public const float FixedStep = 0.02f;

    private IWallClock _wall;
    private float _timeScale = 1f;

    internal GameClock(IWallClock wall) => _wall = wall;

    /// <summary>Scaled seconds since the host started; stands still while the time scale is 0.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started, unaffected by the time scale.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Scaled time at the last fixed step: fixed steps times <see cref="FixedStep"/>.</summary>
    public double FixedTime => FixedStepCount * (double)FixedStep;

    /// <summary>Fixed steps taken since start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Frames begun since start (the first frame is 1).</summary>
    public long FrameCount { get; private set; }

    /// <summary>Most fixed steps taken in one frame; time beyond that is dropped rather than replayed.</summary>
    public int MaxCatchUpSteps { get; set; } = 10;

    /// <summary>Fixed steps the cap has dropped since start.</summary>
    public long DroppedFixedSteps { get; private set; }

    /// <summary>Multiplier of scaled time; 0 stops fixed steps and scaled waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>The UTC wall clock.</summary>
    public DateTime UtcNow => _wall.UtcNow;

    /// <summary>Replaces the wall clock (tests use a manual one).</summary>
    public IWallClock WallClock
    {
        get => _wall;
        set => _wall = value ?? throw new ArgumentNullException(nameof(value));
    }

    private double _accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        FrameCount++;
        RealDeltaTime = realDelta;
        RealTime += realDelta;
        DeltaTime = realDelta * _timeScale;
        Time += DeltaTime;
        _accumulator += DeltaTime;
    }

    /// <summary>Number of fixed steps due this frame, honouring the catch-up cap.</summary>
    internal int TakeFixedSteps()
    {
        var due = (long)Math.Floor((_accumulator + 1e-9) / FixedStep);
        if (due <= 0) return 0;
        var taken = (int)Math.Min(due, MaxCatchUpSteps);
        DroppedFixedSteps += due - taken;
        _accumulator = due > taken ? 0 : Math.Max(0, _accumulator - taken * (double)FixedStep);
        return taken;
    }

    internal void CountFixedStep() => FixedStepCount++;
}
