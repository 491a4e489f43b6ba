using System.Runtime.CompilerServices;

namespace Hauntwalk.Engine.Audio;

/// <summary>The rooms the listener can stand in, each with its own reverb.</summary>
public enum ReverbKind { SmallRoom, Hall, Corridor, Outside }

/// <summary>
/// A stereo reverb: eight damped combs in parallel into four series all-passes per side, the right
/// side's delays a little longer so the tail is wide. All delay lines are made once.
/// </summary>
public sealed class Reverb
{
    static readonly int[] CombLengths = { 1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617 };
    static readonly int[] AllPassLengths = { 556, 441, 341, 225 };
    const int StereoSpread = 23;
    /// <summary>
    /// The send is cut below this before the combs: their short delays resonate with a thud's low
    /// notes and would pile a boom over the sound itself.
    /// </summary>
    const float LowCutHz = 220f;
    const int SampleRate = 44100;
    static readonly float LowCut = 1f / (1f + MathF.Tau * LowCutHz / SampleRate);

    readonly Comb[] left, right;
    readonly AllPass[] leftPasses, rightPasses;
    readonly float feedback, damping;
    float cutIn1, cutOut1, cutOut2;

    public Reverb(ReverbKind kind)
    {
        Kind = kind;
        (float size, float damp, float wet, float scale) = Preset(kind);
        feedback = size;
        damping = damp;
        Wet = wet;
        left = new Comb[CombLengths.Length];
        right = new Comb[CombLengths.Length];
        for (int i = 0; i < CombLengths.Length; i++)
        {
            int n = Math.Max(8, (int)(CombLengths[i] * scale));
            left[i] = new Comb(n);
            right[i] = new Comb(n + StereoSpread);
        }
        leftPasses = new AllPass[AllPassLengths.Length];
        rightPasses = new AllPass[AllPassLengths.Length];
        for (int i = 0; i < AllPassLengths.Length; i++)
        {
            int n = Math.Max(4, (int)(AllPassLengths[i] * scale));
            leftPasses[i] = new AllPass(n);
            rightPasses[i] = new AllPass(n + StereoSpread);
        }
    }

    public ReverbKind Kind { get; }
    /// <summary>How much of the send comes back.</summary>
    public float Wet { get; }

    /// <summary>
    /// Comb feedback, damping, return level and delay scale: a bigger room rings longer and later.
    /// The return keeps a close sound's room about 12 dB under it in a small room, 9 in a corridor,
    /// 6 in the hall and 16 outside, so the room is heard without blurring the sound or the mix.
    /// </summary>
    static (float Size, float Damp, float Wet, float Scale) Preset(ReverbKind kind) => kind switch
    {
        ReverbKind.SmallRoom => (0.70f, 0.45f, 0.125f, 0.55f),
        ReverbKind.Hall => (0.86f, 0.25f, 0.20f, 1.10f),
        ReverbKind.Corridor => (0.80f, 0.35f, 0.17f, 0.80f),
        _ => (0.55f, 0.60f, 0.085f, 1.30f),
    };

    /// <summary>Adds the reverb of the mono <paramref name="send"/> into the interleaved stereo <paramref name="output"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> send, Span<float> output)
    {
        float wet = Wet * 0.12f;
        for (int i = 0; i < send.Length; i++)
        {
            // Two one-pole high-passes in a row: 12 dB an octave below the cut.
            float x = send[i];
            float y1 = LowCut * (cutOut1 + x - cutIn1);
            cutIn1 = x;
            float y2 = LowCut * (cutOut2 + y1 - cutOut1);
            cutOut1 = y1;
            cutOut2 = y2;
            x = y2;
            float l = 0f, r = 0f;
            for (int c = 0; c < left.Length; c++)
            {
                l += left[c].Step(x, feedback, damping);
                r += right[c].Step(x, feedback, damping);
            }
            for (int a = 0; a < leftPasses.Length; a++)
            {
                l = leftPasses[a].Step(l);
                r = rightPasses[a].Step(r);
            }
            output[2 * i] += l * wet;
            output[2 * i + 1] += r * wet;
        }
    }

    /// <summary>Empties every delay line: a fresh room.</summary>
    public void Clear()
    {
        foreach (var c in left) c.Clear();
        foreach (var c in right) c.Clear();
        foreach (var a in leftPasses) a.Clear();
        foreach (var a in rightPasses) a.Clear();
        cutIn1 = cutOut1 = cutOut2 = 0f;
    }

    sealed class Comb(int length)
    {
        readonly float[] line = new float[length];
        int at;
        float low;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Step(float x, float feedback, float damping)
        {
            float y = line[at];
            low = y * (1f - damping) + low * damping;
            line[at] = x + low * feedback;
            if (++at == line.Length) at = 0;
            return y;
        }

        public void Clear() { Array.Clear(line); low = 0f; at = 0; }
    }

    sealed class AllPass(int length)
    {
        readonly float[] line = new float[length];
        int at;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Step(float x)
        {
            float held = line[at];
            line[at] = x + held * 0.5f;
            if (++at == line.Length) at = 0;
            return held - x;
        }

        public void Clear() { Array.Clear(line); at = 0; }
    }
}
