/*
 * Records one short headless session in process, then runs a numbered series of damaged copies of
 * it through replay and judges the printed log and exit code of each. The test method drives the
 * loop: Damage turns the original bytes and a seeded Random into a bad file, Outcome replays that
 * file and sorts the answer into played, refused or fault, and the tally gathers the faults for a
 * single assertion at the end. The good recording has to exist before the loop, since its bytes
 * are the source of every damaged copy.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using Hauntwalk.Play;
using Hauntwalk.Cli;
using Xunit.Abstractions;

namespace Hauntwalk.Tests;

/// <summary>
/// Seeded damage to a recorded session (bytes flipped, cut, inserted, deleted or copied, numbers
/// made extreme), its checksum mostly made right again so the damage reaches the reader: each must
/// replay to its end or be refused with one line and exit 2; never another code, an exception or a hang.
/// A soak by hand: HAUNTWALK_FUZZ_SOAK=5000 dotnet test tests/Hauntwalk.Tests --filter RecordingFuzzTests
/// </summary>
public sealed class RecordingFuzzTests(ITestOutputHelper output) : IDisposable
{
    const int DefaultRuns = 400;
    /// <summary>
    /// The last command falls at 2 s and the recording runs 150 frames of 0.0166667 s, about 2.5 s,
    /// so the whole script lands inside the recorded session.
    /// </summary>
    const string Script = "0.3:swipe-left,0.5:swipe-left,0.8:yaw=40,1:click,1.2:hold=W,1.6:release=W,1.8:pitch=-10,2:swipe-down";

    readonly string dir = Path.Combine(Path.GetTempPath(), "hauntwalk-recfuzz-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task Every_damaged_recording_replays_or_is_refused_with_one_line()
    {
        Directory.CreateDirectory(dir);
        string good = Path.Combine(dir, "good.hwr");
        Assert.Equal(0, Run("--headless", "--scene", "Manor", "--frames", "150", "--delta", "0.0166667", "--script", Script, "--record", good).Code);
        byte[] original = File.ReadAllBytes(good);
        var (runs, firstSeed) = FuzzRun.Size(DefaultRuns);

        var clock = Stopwatch.StartNew();
        var tally = new FuzzTally();
        var faults = new List<string>();
        string path = Path.Combine(dir, "bad.hwr");
        for (int i = 0; i < runs; i++)
        {
            // The seed alone decides the damage, so a fault's label is enough to make the same
            // bytes again from the same original.
            int seed = firstSeed + i;
            var (kind, bytes) = Damage(original, new Random(seed));
            File.WriteAllBytes(path, bytes);
            string label = $"recording seed {seed} ({kind})";
            var answer = await FuzzRun.Try(() => Outcome(path, label), label);
            tally.Count(answer, label, faults);
            // Counted before this check, so the tally sees a null answer too; the remaining seeds
            // are then skipped.
            if (answer is null) break;
        }
        output.WriteLine($"recordings: {tally}, {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Gives (false, null) for a proper refusal, (true, null) for a replay that reached its end,
    /// and a fault text for anything else, such as a refusal of two lines.
    /// </summary>
    static (bool Played, string? Fault) Outcome(string path, string label)
    {
        var (code, text) = Run("--headless", "--replay", path);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (code == ExitCodes.BadOptions && lines.Length == 1 && lines[0].StartsWith($"error: {path}: ", StringComparison.Ordinal)) return (false, null);
        // Damage the reader cannot see (a delta or a key changed) plays on to an end of its own.
        if (code == ExitCodes.Ok && lines.Any(l => l.StartsWith("info: end: ", StringComparison.Ordinal))) return (true, null);
        return (false, $"{label}: exit {code}: {string.Join(" | ", lines.TakeLast(4))}");
    }

    static (int Code, string Output) Run(params string[] args)
    {
        var log = new StringWriter();
        int code = CommandLine.Run(args, log);
        return (code, log.ToString());
    }

    /// <summary>
    /// Raw bytes laid over the body whatever field they hit. The last entry is -1 as a 7-bit
    /// encoded length, the form BinaryWriter puts before a string.
    /// </summary>
    static readonly byte[][] Extremes =
    {
        BitConverter.GetBytes(int.MaxValue), BitConverter.GetBytes(-1), BitConverter.GetBytes(float.NaN),
        BitConverter.GetBytes(float.PositiveInfinity), BitConverter.GetBytes(1e-45f), BitConverter.GetBytes(1e30f), [0xff, 0xff, 0xff, 0xff, 0x0f],
    };

    /// <summary>
    /// The draws from random happen in a fixed order, so adding or moving one changes what every
    /// seed produces.
    /// </summary>
    static (string Kind, byte[] Bytes) Damage(byte[] original, Random random)
    {
        const int Checksum = 32;
        // The 32 bytes of SHA-256 at the end are set aside, so the damage falls on the content and
        // the checksum is chosen separately below.
        var body = original[..^Checksum].ToList();
        string kind;
        switch (random.Next(6))
        {
            case 0:
                kind = "bytes flipped";
                for (int n = 1 + random.Next(3); n > 0; n--) body[random.Next(body.Count)] = (byte)random.Next(256);
                break;
            case 1:
                kind = "cut";
                // Keeps between 0 and Count - 1 bytes, so at least one is lost and the body may
                // end up empty.
                body = body.Take(random.Next(body.Count)).ToList();
                break;
            case 2:
                kind = "bytes inserted";
                body.InsertRange(random.Next(body.Count), Enumerable.Range(0, 1 + random.Next(8)).Select(_ => (byte)random.Next(256)));
                break;
            case 3:
            {
                kind = "bytes deleted";
                int at = random.Next(body.Count);
                // The length is clamped to what is left: at the last byte, only one is removed.
                body.RemoveRange(at, Math.Min(body.Count - at, 1 + random.Next(8)));
                break;
            }
            case 4:
            {
                kind = "a range copied";
                int at = random.Next(body.Count), length = Math.Min(body.Count - at, 1 + random.Next(64));
                body.InsertRange(random.Next(body.Count), body.GetRange(at, length));
                break;
            }
            default:
            {
                kind = "an extreme number";
                var value = Extremes[random.Next(Extremes.Length)];
                int at = random.Next(Math.Max(1, body.Count - value.Length));
                // The second condition matters only for a body shorter than the value, where the
                // write stops at the end.
                for (int k = 0; k < value.Length && at + k < body.Count; k++) body[at + k] = value[k];
                break;
            }
        }
        byte[] bytes = body.ToArray();
        // Most keep a right checksum, so the damage reaches the reader; the rest test the checksum.
        if (random.Next(10) == 0) return (kind + ", checksum left", [.. bytes, .. original[^Checksum..]]);
        return (kind, [.. bytes, .. SHA256.HashData(bytes)]);
    }

    public void Dispose()
    {
        // A missing folder also raises an IOException, so a test that failed before creating it
        // still reports its own error.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
