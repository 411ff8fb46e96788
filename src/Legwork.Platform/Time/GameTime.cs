namespace Legwork.Platform.Time;

/// <summary>Clock of one engine. Game time follows <see cref="TimeScale"/>; real time does not.</summary>
public sealed class GameTime
{
    float _timeScale = 1f;

    /// <summary>Length of one physics step in game seconds. Default 0.02.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest real frame the loop accepts; a longer stall is cut so the physics does not explode. Default 0.1 s.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>0 stops game time and physics; 4 runs them four times as fast. Default 1.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be finite and not negative.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled length of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;
    public float FrameDeltaTime { get; private set; }

    /// <summary>The time scale the current frame began with (a change during the frame applies from the next one).</summary>
    public float FrameTimeScale { get; private set; } = 1f;
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (scaled).</summary>
    public double Time { get; private set; }
    /// <summary>Real seconds since start (unscaled).</summary>
    public double UnscaledTime { get; private set; }
    /// <summary>Game seconds simulated by physics steps.</summary>
    public double FixedTime { get; private set; }

    public long FrameCount { get; private set; }
    public long PhysicsStepCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    double _accumulator;

    /// <summary>Game time gathered towards the next physics step: where in a step the next frame begins.</summary>
    public double StepRemainder => _accumulator;

    /// <summary>
    /// Starts the step count from <paramref name="remainder"/> (0 up to one step), as another engine was when it
    /// recorded a run, so that a replay takes its physics steps in the same frames.
    /// </summary>
    public void ResumeStepsFrom(double remainder)
    {
        if (!double.IsFinite(remainder) || remainder < 0 || remainder >= FixedDeltaTime)
            throw new ArgumentOutOfRangeException(nameof(remainder), remainder, "A step remainder runs from 0 up to one step.");
        _accumulator = remainder;
    }

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        if (realSeconds > MaximumDeltaTime) realSeconds = MaximumDeltaTime;
        UnscaledDeltaTime = realSeconds;
        FrameTimeScale = _timeScale;
        FrameDeltaTime = realSeconds * _timeScale;
        UnscaledTime += realSeconds;
        Time += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>True while another physics step fits in the game time accumulated so far.</summary>
    internal bool TakeStep()
    {
        // A small epsilon keeps 0.02 s frames from drifting into a skipped step.
        if (_accumulator + 1e-7 < FixedDeltaTime) return false;
        _accumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        PhysicsStepCount++;
        return true;
    }
}
