/*
 * Stands in for a sound device in the player tests by logging calls as text in Calls and keeping
 * the resulting state in sets and maps keyed by voice. A voice is in Live from creation to
 * destruction, and in Sounding from Play until Stop or destruction; pausing leaves it there.
 */
using Legwork.Platform.Audio;

namespace Legwork.Platform.Tests.Audio;

/// <summary>A device that writes down what it is told.</summary>
sealed class RecordingAudioBackend : IAudioBackend
{
    int _next;
    public readonly List<string> Calls = new();
    public readonly Dictionary<int, float> Volume = new();
    public readonly Dictionary<int, float> Pitch = new();
    public readonly HashSet<int> Sounding = new();
    public readonly HashSet<int> Live = new();
    public int Frames;

    public bool IsDeviceReady => true;

    public int CreateVoice(AudioClip clip)
    {
        _ = clip.Samples.Length; // as a device would, to load it
        // Numbers start at 1 and are not reused, so tests can name a voice by its order of
        // creation.
        int v = ++_next;
        Live.Add(v);
        Calls.Add($"create {v} {clip.Name}");
        return v;
    }

    public void DestroyVoice(int voice) { Live.Remove(voice); Sounding.Remove(voice); Calls.Add($"destroy {voice}"); }
    public void Play(int voice) { Sounding.Add(voice); Calls.Add($"play {voice}"); }
    public void Stop(int voice) { Sounding.Remove(voice); Calls.Add($"stop {voice}"); }
    public void Pause(int voice) => Calls.Add($"pause {voice}");
    public void Resume(int voice) => Calls.Add($"resume {voice}");
    public void SetVolume(int voice, float volume) { Volume[voice] = volume; Calls.Add($"volume {voice} {volume:0.###}"); }
    public void SetPitch(int voice, float pitch) { Pitch[voice] = pitch; Calls.Add($"pitch {voice} {pitch:0.###}"); }
    /// <summary>
    /// Counted but not logged, so a frame without changes leaves Calls empty.
    /// </summary>
    public void EndFrame() => Frames++;
    public void ReleaseClip(AudioClip clip) => Calls.Add($"release {clip.Name}");
}
