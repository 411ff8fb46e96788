/*
 * Checks the synthesised foot knocks by measuring their samples: length, peak, decay and
 * difference between feet.
 */
using Legwork.chair;
using Legwork.Platform.Audio;

namespace Legwork.Tests.chair;

public class LegKnockClipTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_foot_knocks_short_bounded_and_dying_away(int leg)
    {
        var k = LegKnockClip.ForLeg(leg);
        // Leg numbers wrap at four and the clip is shared, not built anew: leg 5 gets the instance
        // of leg 1.
        Assert.Same(k, LegKnockClip.ForLeg(leg + 4));
        Assert.InRange(k.Length, 0.05f, 0.2f);
        var s = k.Samples;
        Assert.InRange(ClipSynth.Peak(s), 0.5f, 0.9f);
        // Struck wood, not a beep: nearly all of it in the first 40 ms.
        int split = ClipSynth.SampleCount(0.04f, k.SampleRate);
        Assert.True(ClipSynth.Rms(s[split..]) < 0.1f * ClipSynth.Rms(s[..split]));
        // Ending near zero avoids a click when playback stops.
        Assert.Equal(0f, s[^1], 2);
    }

    [Fact]
    public void The_feet_knock_at_different_pitches()
    {
        Assert.Same(LegKnockClip.Knock, LegKnockClip.ForLeg(0));
        var clips = Enumerable.Range(0, 4).Select(LegKnockClip.ForLeg).ToList();
        Assert.Equal(4, clips.Distinct().Count());
        // Distinct compares instances, so one sample is compared as well to show that the sound
        // differs.
        for (int i = 1; i < 4; i++) Assert.NotEqual(clips[0].Samples[200], clips[i].Samples[200]);
    }
}
