namespace Vellmora.Engine.Tweening;

/// <summary>
/// A change over time driven by the host's <see cref="TweenSystem"/>: scaled time by default, real time with
/// <see cref="SetUpdate"/>. Start values are read when the tween starts (after its delay). A tween whose target
/// node or component is destroyed is killed silently, without its callbacks.
/// </summary>
public abstract class Tween
{
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private float _delayLeft;
    private double _position;
    private int _loop = -1;
    private bool _started;
    private bool _killed;

    protected Tween(float duration, object? target, GameHost? host)
    {
        if (float.IsNaN(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "duration must be 0 or more");
        Duration = duration;
        Target = target;
        System = TweenSystem.For(host ?? HostOf(target) ?? GameHost.Current
            ?? throw new InvalidOperationException("a tween needs a running host: its target is not in a scene and no host exists"));
        System.Add(this);
    }

    /// <summary>Seconds of one loop (a sequence's grows as it is built).</summary>
    public float Duration { get; protected set; }

    public object? Target { get; private set; }

    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; } = Tweens.DefaultEase;

    /// <summary>Runs on real seconds, ignoring the time scale.</summary>
    public bool IsRealTime { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Reached its end (it is then removed).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !_killed;

    /// <summary>Seconds played since the delay ran out, over all loops.</summary>
    public double Elapsed => _position;

    internal TweenSystem System { get; }

    internal Sequence? Parent { get; set; }

    /// <summary>Seconds from the tween's start to its end, delay included; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool IsTargetGone => Target switch
    {
        Node n => n.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0, seconds);
        if (!_started) _delayLeft = Delay;
        Parent?.Invalidate();
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the loop count (-1 for ever) and what happens between loops.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops must be -1 or at least 1");
        Loops = loops;
        LoopType = type;
        Parent?.Invalidate();
        return this;
    }

    /// <summary>True runs the tween on real time (a dialog opening while the game is stopped).</summary>
    public Tween SetUpdate(bool realTime)
    {
        IsRealTime = realTime;
        return this;
    }

    /// <summary>The object whose tweens <see cref="Tweens.Complete"/> and <see cref="Tweens.Kill"/> find.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Runs when the tween is removed: completed or killed (not when its target was destroyed).</summary>
    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is (or at its end when <paramref name="complete"/>); its completion does not run otherwise.</summary>
    public void Kill(bool complete = false)
    {
        if (complete) Complete();
        if (!IsActive) return;
        _killed = true;
        System.Remove(this);
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end and runs the completion; no effect on endless loops.</summary>
    public void Complete()
    {
        if (!IsActive || Loops < 0 || Parent is not null) return;
        _delayLeft = 0;
        Goto(Duration * (double)Loops);
        Finish();
    }

    /// <summary>Kills without any callback (the target is gone).</summary>
    internal void KillSilently()
    {
        _killed = true;
        System.Remove(this);
    }

    /// <summary>Advances by one frame's seconds; true when the tween has finished.</summary>
    internal bool Advance(float seconds)
    {
        if (IsPaused || !IsActive) return false;
        if (_delayLeft > 0)
        {
            _delayLeft -= seconds;
            if (_delayLeft > 0) return false;
            seconds = -_delayLeft;
            _delayLeft = 0;
        }
        Goto(_position + seconds);
        if (!IsComplete) return false;
        Finish();
        return true;
    }

    /// <summary>Shows the state at <paramref name="position"/> seconds after the delay, running callbacks that fall due.</summary>
    internal void Goto(double position)
    {
        if (!_started)
        {
            _started = true;
            Startup();
            _onStart?.Invoke();
        }
        var full = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
        var done = position >= full - 1e-9;
        if (done) position = full;
        _position = Math.Max(0, position);
        int loop;
        float t;
        if (Duration <= 0)
        {
            loop = Math.Max(0, Loops - 1);
            t = 1f;
        }
        else if (done)
        {
            loop = Loops - 1;
            t = 1f;
        }
        else
        {
            loop = (int)Math.Floor(_position / Duration);
            t = (float)((_position - loop * (double)Duration) / Duration);
        }
        if (LoopType == LoopType.Yoyo && loop % 2 == 1) t = 1f - t;
        if (loop != _loop)
        {
            var previous = _loop;
            _loop = loop;
            if (previous >= 0 && loop > previous)
            {
                // Show the end of the loop that just ran out (its last callbacks) before the next one starts.
                var end = LoopType == LoopType.Yoyo && previous % 2 == 1 ? 0f : 1f;
                Apply(Easing.Evaluate(Ease, end), LoopType == LoopType.Incremental ? previous : 0);
                OnLoopChanged();
            }
        }
        Apply(Easing.Evaluate(Ease, t), LoopType == LoopType.Incremental ? loop : 0);
        _onUpdate?.Invoke();
        if (done && !IsComplete)
        {
            IsComplete = true;
            _onComplete?.Invoke();
        }
    }

    /// <summary>Puts a tween of a sequence back before its start, for the sequence's next loop.</summary>
    internal void Rewind()
    {
        if (!_started) return;
        IsComplete = false;
        _loop = -1;
        _position = 0;
        Apply(Easing.Evaluate(Ease, 0f), 0);
    }

    internal bool HasStarted => _started;

    /// <summary>Whether this tween changes <paramref name="target"/> (a node's own tweens include its components').</summary>
    internal virtual bool Involves(object target) =>
        ReferenceEquals(Target, target) || (target is Node node && Target is Component c && c.NodeOrNull == node);

    /// <summary>Reads the start values.</summary>
    protected abstract void Startup();

    /// <summary>Shows the eased progress of loop <paramref name="incrementalLoop"/> (0 unless the loops are incremental).</summary>
    protected abstract void Apply(float eased, int incrementalLoop);

    /// <summary>A new loop began (a sequence rewinds its parts).</summary>
    protected virtual void OnLoopChanged() { }

    private void Finish()
    {
        System.Remove(this);
        _onKill?.Invoke();
    }

    private static GameHost? HostOf(object? target) => target switch
    {
        Node n => n.Host,
        Component c => c.NodeOrNull?.Host,
        _ => null,
    };
}
