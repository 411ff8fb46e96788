using Legwork.chair;
using Legwork.Platform.Audio;

namespace Legwork.Tests.chair;

public class LegKnockClipTests
{
    [Fact]
    public void The_knock_is_short_bounded_and_dies_away()
    {
        var k = LegKnockClip.Knock;
        Assert.Same(k, LegKnockClip.Knock);
        Assert.InRange(k.Length, 0.05f, 0.2f);
        var s = k.Samples;
        Assert.InRange(ClipSynth.Peak(s), 0.5f, 0.9f);
        // Struck wood, not a beep: nearly all of it in the first 40 ms.
        int split = ClipSynth.SampleCount(0.04f, k.SampleRate);
        Assert.True(ClipSynth.Rms(s[split..]) < 0.1f * ClipSynth.Rms(s[..split]));
        Assert.Equal(0f, s[^1], 2);
    }
}
