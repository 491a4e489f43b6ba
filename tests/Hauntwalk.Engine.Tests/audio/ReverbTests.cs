/*
 * Feeds a short burst of noise straight into a Reverb, without engine or mixer, and compares the
 * energy that comes back with the energy sent.
 */
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class ReverbTests
{
    [Theory]
    [InlineData(ReverbKind.SmallRoom)]
    [InlineData(ReverbKind.Hall)]
    [InlineData(ReverbKind.Corridor)]
    [InlineData(ReverbKind.Outside)]
    public void A_room_answers_a_sound_well_under_the_sound_itself(ReverbKind kind)
    {
        // A 50 ms burst of noise, like a footstep or a slam up close.
        var random = new Random(7);
        // Two seconds, silent after the first 50 ms, so the tail is counted too.
        var send = new float[AudioMixer.SampleRate * 2];
        for (int i = 0; i < AudioMixer.SampleRate / 20; i++) send[i] = (float)(random.NextDouble() * 2 - 1) * 0.5f;
        var output = new float[send.Length * 2];
        new Reverb(kind).Process(send, output);

        double dry = 0, wet = 0;
        // Left output against the mono send; -5 dB is about 0.32 of the energy and -25 dB about
        // 0.003.
        for (int i = 0; i < send.Length; i++) { dry += send[i] * send[i]; wet += output[2 * i] * output[2 * i]; }
        double db = 10 * Math.Log10(wet / dry);
        Assert.True(db < -5, $"{kind} answers at {db:F1} dB against the sound");
        Assert.True(db > -25, $"{kind} is all but dry at {db:F1} dB");
    }
}
