using System.Numerics;

namespace Legwork.Platform.Networking;

/// <summary>A client's received poses of one object, by server time, for interpolation.</summary>
internal sealed class ReplicaTrack
{
    public const int Size = 16;

    readonly int _entries;
    readonly double[] _times = new double[Size];
    readonly Vector3[] _positions;
    readonly Quaternion[] _rotations;
    readonly Vector3[] _scales;
    int _count;
    int _head; // index of the oldest sample

    public ReplicaTrack(int entries)
    {
        _entries = entries;
        _positions = new Vector3[Size * entries];
        _rotations = new Quaternion[Size * entries];
        _scales = new Vector3[Size * entries];
    }

    public int Count => _count;
    public double NewestTime => _count == 0 ? double.NegativeInfinity : _times[Slot(_count - 1)];

    int Slot(int i) => (_head + i) % Size;

    /// <summary>Adds a sample; one older than the newest is ignored. After a pause the last pose is held up to the new one.</summary>
    public void Add(double time, MotionLayout layout, double interval)
    {
        if (_count > 0)
        {
            double newest = NewestTime;
            if (time < newest) return;
            if (time == newest) { Write(_count - 1, time, layout); return; }
            if (time - newest > interval * 3)
            {
                // Without it the motion since the last sample would be spread over the whole pause.
                int last = Slot(_count - 1);
                Push(time - interval);
                int at = Slot(_count - 1);
                Array.Copy(_positions, last * _entries, _positions, at * _entries, _entries);
                Array.Copy(_rotations, last * _entries, _rotations, at * _entries, _entries);
                Array.Copy(_scales, last * _entries, _scales, at * _entries, _entries);
            }
        }
        Push(time);
        Write(_count - 1, time, layout);
    }

    void Push(double time)
    {
        if (_count == Size) { _head = (_head + 1) % Size; _count--; }
        _count++;
        _times[Slot(_count - 1)] = time;
    }

    void Write(int i, double time, MotionLayout layout)
    {
        int s = Slot(i);
        _times[s] = time;
        Array.Copy(layout.Positions, 0, _positions, s * _entries, _entries);
        Array.Copy(layout.Rotations, 0, _rotations, s * _entries, _entries);
        Array.Copy(layout.Scales, 0, _scales, s * _entries, _entries);
    }

    /// <summary>Pose of entry <paramref name="e"/> at server time <paramref name="t"/>: interpolated, or held at the ends.</summary>
    public void Sample(double t, int e, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        int lo = 0;
        if (_count == 1 || t <= _times[Slot(0)]) lo = 0;
        else if (t >= NewestTime) lo = _count - 1;
        else
        {
            while (lo < _count - 2 && _times[Slot(lo + 1)] <= t) lo++;
            int a = Slot(lo), b = Slot(lo + 1);
            float k = (float)((t - _times[a]) / Math.Max(1e-9, _times[b] - _times[a]));
            int ia = a * _entries + e, ib = b * _entries + e;
            position = Vector3.Lerp(_positions[ia], _positions[ib], k);
            rotation = Quaternion.Slerp(_rotations[ia], _rotations[ib], k);
            scale = Vector3.Lerp(_scales[ia], _scales[ib], k);
            return;
        }
        int i = Slot(lo) * _entries + e;
        position = _positions[i];
        rotation = _rotations[i];
        scale = _scales[i];
    }
}
