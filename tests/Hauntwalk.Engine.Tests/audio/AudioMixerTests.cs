/*
 * Checks the audio mixer by running a test engine frame by frame, recording what the mixer puts
 * out and measuring the recording. A Rig joins the engine, the mixer, a Tape and a camera that
 * serves as the ear; a test places zones and sources, runs frames, then reads the tape. One frame
 * adds 735 stereo pairs, a sixtieth of a second at 44.1 kHz, so the number of frames run decides
 * how far the tape can be read. Several tests note the tape's length just before a sound starts
 * and measure from that point.
 */
using System.Numerics;
using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

public class AudioMixerTests
{
    /// <summary>Keeps every block the mixer makes.</summary>
    sealed class Tape : IMixOutput
    {
        /// <summary>
        /// Left and right alternate, left first: pair n sits at 2n and 2n + 1. Half the count is
        /// therefore the number of pairs so far, and also the index at which the next sound will
        /// begin.
        /// </summary>
        public readonly List<float> Samples = new();
        /// <summary>
        /// The samples are copied out one by one because a span can't be stored in a field of a
        /// class.
        /// </summary>
        public void Write(ReadOnlySpan<float> interleaved) { foreach (var x in interleaved) Samples.Add(x); }
        public float Left(int frame) => Samples[2 * frame];
        public float Right(int frame) => Samples[2 * frame + 1];
    }

    sealed class Rig : IDisposable
    {
        public readonly TestEngine T = new();
        public readonly AudioMixer Mixer = new();
        public readonly Tape Tape = new();
        public readonly SceneObject Head;

        public Rig()
        {
            // The output and the backend are joined before a test can run a frame, so the tape
            // holds the mix from its first sample and its indexes match game time.
            Mixer.AddOutput(Tape);
            T.Engine.Audio.Backend = Mixer;
            // The mixer hears from this object: it stays at the origin until a test moves Head,
            // and the zones and distances in the tests are laid out around that.
            Head = T.Create("Head");
            Head.Tag = "MainCamera";
            Head.AddComponent<Camera>();
        }

        /// <summary>
        /// Returns a source that has been told to play. Its first samples are mixed by the next
        /// frames run, so a caller can still set something like spatialBlend on the result first.
        /// </summary>
        public AudioSource Source(Vector3 at, AudioClip clip, bool loop = false, float volume = 1f)
        {
            var o = T.Create("Source");
            o.Transform.Position = at;
            var s = o.AddComponent<AudioSource>();
            // With this off, the one start is the Play call below, which comes after the clip,
            // loop and volume are in place.
            s.playOnAwake = false;
            s.clip = clip;
            s.loop = loop;
            s.volume = volume;
            s.Play();
            return s;
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// A steady level lets a test read the mix at a single sample instead of averaging. A count of
    /// 44,100 samples lasts a second; 64 samples last about 1.5 ms, which serves as a click.
    /// </summary>
    static AudioClip Constant(float level, int samples) => new("dc", Enumerable.Repeat(level, samples).ToArray(), AudioMixer.SampleRate);

    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]     // ahead: both sides at the clip's level
    [InlineData(1f, 0f, 0.5f)]       // to the right: the left side is silent
    [InlineData(-1f, 0.5f, 0f)]      // to the left
    public void A_clip_reaches_the_output_at_its_level_and_side(float side, float left, float right)
    {
        using var rig = new Rig();
        // The source is half a metre away, straight ahead for side 0 and otherwise directly to one
        // side, near enough that distance takes nothing off the 0.5 expected.
        rig.Source(new Vector3(side * 0.5f, 0f, side == 0f ? 0.5f : 0f), Constant(0.5f, AudioMixer.SampleRate));
        rig.T.Frames(6);
        // Six frames give 4,410 pairs, so this reads pair 4,400: long after the start and well
        // inside the one-second clip.
        int frame = rig.Tape.Samples.Count / 2 - 10;
        Assert.Equal(left, rig.Tape.Left(frame), 3);
        Assert.Equal(right, rig.Tape.Right(frame), 3);
    }

    /// <summary>
    /// The tune plays at 0.5 and the effect at 0.25, so the mix is master * (0.5 * music + 0.25 *
    /// effects). With effects at 0.2 that is 0.5 + 0.05 = 0.55; with master at 0.5 it is 0.375.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.75f)]
    [InlineData(0.5f, 1f, 1f, 0.375f)]
    [InlineData(1f, 0f, 1f, 0.25f)]
    [InlineData(1f, 1f, 0.2f, 0.55f)]
    [InlineData(0f, 1f, 1f, 0f)]
    public void The_master_volume_scales_the_whole_mix_and_the_music_and_effects_volumes_their_own_voices(float master, float music, float effects, float heard)
    {
        using var rig = new Rig();
        var tuneClip = new AudioClip("tune", Enumerable.Repeat(0.5f, AudioMixer.SampleRate).ToArray(), AudioMixer.SampleRate);
        // Voices are sorted by clip reference, so the source playing this very clip object counts
        // as music and the constant one as an effect.
        rig.Mixer.IsMusic = s => s.clip == tuneClip;
        rig.Mixer.MasterVolume = master;
        rig.Mixer.MusicVolume = music;
        rig.Mixer.EffectsVolume = effects;
        // A spatialBlend of 0 takes position out of the sum, which leaves the volumes alone to
        // decide the level.
        rig.Source(Vector3.Zero, tuneClip, loop: true).spatialBlend = 0f;
        rig.Source(Vector3.Zero, Constant(0.25f, AudioMixer.SampleRate), loop: true).spatialBlend = 0f;
        rig.T.Frames(6);
        int frame = rig.Tape.Samples.Count / 2 - 10;
        Assert.Equal(heard, rig.Tape.Left(frame), 3);
    }

    [Fact]
    public void Distance_lowers_the_level_as_the_falloff_says_and_beyond_the_range_is_silent()
    {
        using var rig = new Rig();
        rig.Source(new Vector3(0f, 0f, 4f), Constant(0.8f, AudioMixer.SampleRate * 2));
        // At 50 m this one is past the 30 m range. Were it to leak in, the level would exceed the
        // falloff of the source at 4 m, which is the whole of the expected value.
        rig.Source(new Vector3(0f, 0f, 50f), Constant(0.8f, AudioMixer.SampleRate * 2));
        rig.T.Frames(6);
        int frame = rig.Tape.Samples.Count / 2 - 10;
        Assert.Equal(0.8f * AudioMixer.Falloff(4f, 1f, 30f), rig.Tape.Left(frame), 3);
    }

    [Fact]
    public void A_looping_clip_wraps_on_the_sample_without_a_jump_and_a_one_shot_ends()
    {
        // The clip is 700 samples and 30 frames make 22,050 pairs, so the loop point is crossed
        // some 31 times.
        using var rig = new Rig();
        // A sine of whole periods: a seamless loop is a sine again, a gap or a jump shows as a step.
        int period = 100, length = period * 7 + 0;
        var sine = new AudioClip("sine", Enumerable.Range(0, length).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * i / period)).ToArray(), AudioMixer.SampleRate);
        rig.Source(new Vector3(0f, 0f, 0.5f), sine, loop: true);
        rig.T.Frames(30);
        var left = Enumerable.Range(0, rig.Tape.Samples.Count / 2).Select(rig.Tape.Left).ToArray();
        float biggestStep = 0f;
        for (int i = 1; i < left.Length; i++) biggestStep = Math.Max(biggestStep, Math.Abs(left[i] - left[i - 1]));
        // The steepest step of a sine is about amplitude times angle per sample: 0.5 * 2π / 100,
        // or 0.0314. The check allows 1% over that, so a wrap that repeats or drops a sample's
        // worth of silence in mid-slope stands out.
        float sineStep = 0.5f * 2 * MathF.PI / period;
        Assert.True(left.Length > length * 10);
        Assert.True(biggestStep <= sineStep * 1.01f, $"a step of {biggestStep} against the sine's {sineStep}");
        Assert.Equal(1, rig.Mixer.PlayingVoices);

        // Two voices of 100 samples start here, one from Play and one from PlayOneShot. Two frames
        // mix 1,470 pairs, so both have ended and the looping sine is the one voice left.
        var shot = rig.Source(new Vector3(0f, 0f, 0.5f), Constant(0.1f, 100));
        shot.PlayOneShot(Constant(0.1f, 100));
        rig.T.Frames(2);
        Assert.Equal(1, rig.Mixer.PlayingVoices);
    }

    [Fact]
    public void Loud_sources_together_stay_under_full_scale_and_the_mix_comes_back_to_its_level_after()
    {
        using var rig = new Rig();
        var quiet = rig.Source(new Vector3(0f, 0f, 0.5f), Constant(0.2f, AudioMixer.SampleRate * 3), loop: true);
        rig.T.Frames(6);
        // Three sources of 0.7 sum to 2.1 over the quiet one: flat at the edge without a limiter.
        int loudAt = rig.Tape.Samples.Count / 2;
        // These last a quarter of a second, 15 of the 90 frames, which leaves 75 frames for the
        // limiter to let go before the level is read again.
        for (int i = 0; i < 3; i++) rig.Source(new Vector3(0f, 0f, 0.5f), Constant(0.7f, AudioMixer.SampleRate / 4));
        rig.T.Frames(90);
        float loudest = rig.Tape.Samples.Max(Math.Abs);
        Assert.True(loudest <= MixLimiter.Ceiling + 1e-4f, $"the mix reached {loudest}");
        // Read 100 pairs into the loud moment, so that a limiter which stays under the ceiling by
        // turning everything far down would not pass.
        Assert.True(rig.Tape.Left(loudAt + 100) > 0.9f, "the loud moment was not heard loud");
        // Two decimals rather than three leave room for a gain that is still creeping back to 1.
        Assert.Equal(0.2f, rig.Tape.Left(rig.Tape.Samples.Count / 2 - 10), 2);
        Assert.True(quiet.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_in_a_hall_rings_on_and_outside_every_zone_it_stops(bool inHall)
    {
        using var rig = new Rig();
        if (inHall)
        {
            // The zone is centred on the origin, where the camera stands, so the ear is inside it.
            var hall = rig.T.Create("Hall").AddComponent<ReverbZone>();
            hall.kind = ReverbKind.Hall;
            hall.size = new Vector3(20f, 10f, 20f);
        }
        // Long enough for the zone's send to fade in fully.
        rig.T.Frames(40);
        int clickAt = rig.Tape.Samples.Count / 2;
        rig.Source(new Vector3(0f, 0f, 0.5f), Constant(1f, 64));
        rig.T.Frames(40);
        // The tail is measured from 50 ms to 500 ms after the click. The 64-sample click is long
        // over by then, and the 40 frames just run reach 667 ms, so the reads stay within the
        // tape.
        int from = clickAt + AudioMixer.SampleRate / 20, to = clickAt + AudioMixer.SampleRate / 2;
        double energy = 0;
        for (int f = from; f < to; f++) energy += rig.Tape.Left(f) * rig.Tape.Left(f) + rig.Tape.Right(f) * rig.Tape.Right(f);
        // The click itself is heard whole, though it is shorter than a frame.
        double direct = 0;
        for (int f = clickAt; f < clickAt + AudioMixer.SampleRate / 20; f++) direct += Math.Abs(rig.Tape.Left(f));
        Assert.True(direct > 10, $"the click was heard at {direct:F1}");
        // Without a zone the energy must be exactly 0, not merely small: nothing may be left
        // sounding once the click has ended.
        if (inHall) Assert.True(energy > 1e-4, $"the hall's tail holds {energy:E2}");
        else Assert.Equal(0, energy);
    }

    [Fact]
    public void Walking_from_one_zone_into_another_switches_the_reverb()
    {
        using var rig = new Rig();
        var hall = rig.T.Create("Hall").AddComponent<ReverbZone>();
        hall.kind = ReverbKind.Hall;
        hall.size = new Vector3(20f, 10f, 20f);
        var closet = rig.T.Create("Closet").AddComponent<ReverbZone>();
        closet.kind = ReverbKind.SmallRoom;
        // The closet lies within the hall, so at x = 8 the ear is in both zones and the mixer has
        // to choose the closet. At x = 50 it is in neither, and Zone is null.
        closet.Transform.Position = new Vector3(8f, 0f, 0f);
        closet.size = new Vector3(2f, 3f, 2f);
        rig.T.Frames(1);
        Assert.Equal(ReverbKind.Hall, rig.Mixer.Zone);
        rig.Head.Transform.Position = new Vector3(8f, 0f, 0f);
        rig.T.Frames(1);
        Assert.Equal(ReverbKind.SmallRoom, rig.Mixer.Zone);
        rig.Head.Transform.Position = new Vector3(50f, 0f, 0f);
        rig.T.Frames(1);
        Assert.Null(rig.Mixer.Zone);
    }

    [Fact]
    public void A_click_rings_longer_in_the_hall_than_in_the_closet_the_listener_left_it_for()
    {
        using var rig = new Rig();
        var hall = rig.T.Create("Hall").AddComponent<ReverbZone>();
        hall.kind = ReverbKind.Hall;
        hall.size = new Vector3(20f, 10f, 20f);
        var closet = rig.T.Create("Closet").AddComponent<ReverbZone>();
        closet.kind = ReverbKind.SmallRoom;
        closet.Transform.Position = new Vector3(8f, 0f, 0f);
        closet.size = new Vector3(2f, 3f, 2f);

        // Gives the seconds from the click to the last sample above 0.001 on either side, or 0 if
        // nothing gets that loud. The click moves with the ear, so both rooms get the same direct
        // sound.
        float RingAt(Vector3 ear)
        {
            rig.Head.Transform.Position = ear;
            // Long enough for the last room's tail to die and this room's send to fade in.
            rig.T.Frames(330);
            int clickAt = rig.Tape.Samples.Count / 2;
            rig.Source(ear + new Vector3(0f, 0f, 0.5f), Constant(1f, 64));
            rig.T.Frames(180);
            int last = clickAt;
            for (int f = clickAt; f < rig.Tape.Samples.Count / 2; f++)
                if (Math.Abs(rig.Tape.Left(f)) > 1e-3f || Math.Abs(rig.Tape.Right(f)) > 1e-3f) last = f;
            return (last - clickAt) / (float)AudioMixer.SampleRate;
        }

        float inCloset = RingAt(new Vector3(8f, 0f, 0f));
        float inHall = RingAt(Vector3.Zero);
        // The closet must ring for a while itself; otherwise the comparison below would pass with
        // no reverb in it at all.
        Assert.True(inCloset > 0.05f, $"the closet rings {inCloset:F2} s");
        Assert.True(inHall > inCloset * 2f, $"the hall rings {inHall:F2} s, the closet {inCloset:F2} s");
    }

    [Theory]
    [InlineData(ReverbKind.SmallRoom)]
    [InlineData(ReverbKind.Hall)]
    [InlineData(ReverbKind.Corridor)]
    public void A_low_thud_rings_in_the_room_without_piling_up_over_itself(ReverbKind kind)
    {
        using var rig = new Rig();
        var room = rig.T.Create("Room").AddComponent<ReverbZone>();
        room.kind = kind;
        room.size = new Vector3(20f, 10f, 20f);
        rig.T.Frames(40);
        // This counts single samples, not pairs, and the loop below indexes Samples with it
        // directly.
        int from = rig.Tape.Samples.Count;
        // A door slamming: a 60 Hz thud that dies away over a few tenths of a second.
        var thud = new float[AudioMixer.SampleRate / 2];
        for (int i = 0; i < thud.Length; i++) thud[i] = 0.5f * MathF.Sin(MathF.Tau * 60f * i / AudioMixer.SampleRate) * MathF.Exp(-i / (0.15f * AudioMixer.SampleRate));
        rig.Source(new Vector3(0f, 0f, 0.5f), new AudioClip("thud", thud, AudioMixer.SampleRate));
        rig.T.Frames(120);
        float peak = 0f;
        for (int i = from; i < rig.Tape.Samples.Count; i++) peak = Math.Max(peak, Math.Abs(rig.Tape.Samples[i]));
        // The sine first peaks after 1/240 s, when the decay has taken off under 3%, so the dry
        // thud alone reaches about 0.49. The upper bound leaves the room roughly 0.1 to add.
        Assert.True(peak > 0.45f, $"the thud peaks at {peak:F2}");
        Assert.True(peak < 0.6f, $"the thud and its {kind} peak at {peak:F2}, over the thud's own 0.5");
    }

    [Fact]
    public void A_sound_not_placed_in_the_room_stays_dry_in_a_hall()
    {
        using var rig = new Rig();
        var hall = rig.T.Create("Hall").AddComponent<ReverbZone>();
        hall.kind = ReverbKind.Hall;
        hall.size = new Vector3(20f, 10f, 20f);
        rig.T.Frames(40);
        int clickAt = rig.Tape.Samples.Count / 2;
        // Music and the interface play at the listener's ears, not in the room around them.
        rig.Source(new Vector3(0f, 0f, 0.5f), Constant(1f, 64)).spatialBlend = 0f;
        rig.T.Frames(40);
        double tail = 0;
        for (int f = clickAt + AudioMixer.SampleRate / 20; f < rig.Tape.Samples.Count / 2; f++) tail += Math.Abs(rig.Tape.Left(f));
        // The sum starts 50 ms after the click and must be exactly 0, since even a faint send into
        // the hall would leave something here.
        Assert.Equal(0, tail);
    }

    [Fact]
    public void The_mix_file_is_a_wav_as_long_as_the_game_time_mixed()
    {
        using var rig = new Rig();
        string path = Path.Combine(Path.GetTempPath(), $"mix-{Guid.NewGuid():N}.wav");
        try
        {
            // The inner block disposes the writer before the bytes are read, and no frame runs
            // after it that would still write to the closed output.
            using (var wav = new MixWavFile(path))
            {
                rig.Mixer.AddOutput(wav);
                rig.Source(new Vector3(0f, 0f, 0.5f), Constant(0.5f, AudioMixer.SampleRate), loop: true);
                rig.T.Frames(90);
            }
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // The header takes 44 bytes: the data size is at offset 40, and the size at offset 4
            // leaves out the first 8 bytes of the file.
            int data = BitConverter.ToInt32(bytes, 40);
            Assert.Equal(bytes.Length - 44, data);
            Assert.Equal(BitConverter.ToInt32(bytes, 4), bytes.Length - 8);
            Assert.Equal(90 * 735, data / 4); // 1.5 s at 44.1 kHz, 16-bit stereo
            // A stereo pair takes 4 bytes, so this is the left sample of pair 1,000. The value 0.5
            // * 32767 is 16383.5, which rounds to the even 16384.
            Assert.Equal((short)MathF.Round(0.5f * 32767f), BitConverter.ToInt16(bytes, 44 + 4 * 1000));
        }
        finally { File.Delete(path); }
    }
}
