using Legwork.Platform.Audio;
using Legwork.Platform.Scenes;

namespace Legwork.arena;

/// <summary>A stone of the stone-ball map: which of the five stones it is, and its contact sound.</summary>
public sealed class StoneData : Component
{
    /// <summary>0 public stone, 1 red target, 2 red pointing (carries the red ring), 3 blue target, 4 blue pointing.</summary>
    public int stoneId;
    /// <summary>The contact sound is armed.</summary>
    public bool isbottom;
    public AudioClip? clip;
    /// <summary>The stone's sound players that are playing or done.</summary>
    public List<SoundPlayer> audioSources = new();
}
