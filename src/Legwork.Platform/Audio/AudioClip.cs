namespace Legwork.Platform.Audio;

/// <summary>
/// A mono buffer of float samples in [-1, 1] at its own sample rate, made in code. A clip may be deferred:
/// its length is known at once and its samples are rendered on first use (or ahead, on a worker thread).
/// Once handed to a backend a clip's samples must not change: backends may keep their own copy.
/// </summary>
public sealed class AudioClip
{
    readonly Lazy<float[]> _samples;
    volatile bool _queued;
    volatile bool _failed;

    /// <summary>Wraps <paramref name="samples"/> without copying; the clip owns the array from now on.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        CheckRate(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        SampleCount = samples.Length;
        _samples = new Lazy<float[]>(samples);
    }

    AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        _samples = new Lazy<float[]>(() =>
        {
            var s = render();
            if (s.Length != sampleCount)
                throw new InvalidOperationException($"Clip '{name}' rendered {s.Length} samples, {sampleCount} promised.");
            return s;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A clip whose samples <paramref name="render"/> makes on first use; it must return exactly <paramref name="sampleCount"/> samples.</summary>
    public static AudioClip Deferred(string name, int sampleCount, int sampleRate, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        CheckRate(sampleRate);
        return new AudioClip(name, sampleCount, sampleRate, render);
    }

    public string Name { get; }

    /// <summary>Samples per second, 8000 to 192000.</summary>
    public int SampleRate { get; }

    public int SampleCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>True once the samples exist (always for a clip made from an array).</summary>
    public bool IsRendered => _samples.IsValueCreated;

    /// <summary>The samples; renders a deferred clip on first use, on the calling thread.</summary>
    public ReadOnlySpan<float> Samples
    {
        get
        {
            try { return _samples.Value; }
            catch { _failed = true; throw; }
        }
    }

    /// <summary>Starts rendering a deferred clip on a worker thread so a later first use does not wait.</summary>
    public void RenderInBackground()
    {
        if (_samples.IsValueCreated) return;
        if (_queued) return;
        _queued = true;
        ThreadPool.QueueUserWorkItem(static c =>
        {
            try { _ = c._samples.Value; }
            catch { c._failed = true; } // surfaces again, with its message, on first use
        }, this, false);
    }

    /// <summary>True once the samples exist or their making has failed: a first use will not wait.</summary>
    internal bool IsSettled => _samples.IsValueCreated || _failed;

    static void CheckRate(int sampleRate)
    {
        if (sampleRate < 8000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8000 to 192000 Hz.");
    }

    public override string ToString() => $"{Name} ({Length:0.###} s at {SampleRate} Hz)";
}
