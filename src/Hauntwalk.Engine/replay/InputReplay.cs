/*
 * Keeps a whole recording in memory and reads it twice with the same frame parser. Open checks the
 * header, walks the frame records into scratch objects and compares the closing SHA-256, then
 * hands the bytes to the private constructor, whose reader starts again at the first frame. Step
 * moves that reader on by one record a call, so frames play only in file order. A record leaves
 * out sections that did not change, so input, headset and head state carry over between frames.
 * The headset state lives in the engine's own runtime, so one engine should see the replay from
 * start to end.
 */
using System.Numerics;
using System.Security.Cryptography;
using Hauntwalk.Engine.Content;
using Hauntwalk.Engine.Gestures;
using Hauntwalk.Engine.Input;
using Hauntwalk.Engine.Timing;
using Hauntwalk.Engine.Vr;
using static Hauntwalk.Engine.Replay.RecordingFormat;

namespace Hauntwalk.Engine.Replay;

/// <summary>
/// Plays a recording back into a game: each <see cref="Step"/> puts one frame's input in place
/// exactly as it was and runs the frame with its delta. The whole file is checked when it is
/// opened, so a bad one is refused before anything plays.
/// </summary>
public sealed class InputReplay
{
    readonly byte[] data;
    readonly string path;
    readonly int firstFrame;
    readonly MemoryStream stream;
    readonly BinaryReader reader;
    /// <summary>
    /// Kept between steps, because a frame without the Input flag leaves it untouched and the
    /// earlier values still hold.
    /// </summary>
    readonly InputFrame input = new();
    readonly List<GestureEvent> gestures = new();
    readonly Dictionary<string, string> axisNames = new(StringComparer.Ordinal);
    /// <summary>
    /// The last head rotation read. Null until a head section arrives, and again when a section
    /// holds no rotation; the camera is then left alone.
    /// </summary>
    Quaternion? head;

    public RecordingHeader Header { get; }
    public int FrameCount { get; }
    public int FramesPlayed { get; private set; }
    public bool Done => FramesPlayed >= FrameCount;
    /// <summary>Called before a frame in which the recorded host reloaded the scene.</summary>
    public Action<GameEngine>? Reload { get; set; }

    InputReplay(string path, byte[] data, RecordingHeader header, int firstFrame, int frames)
    {
        this.path = path;
        this.data = data;
        Header = header;
        this.firstFrame = firstFrame;
        FrameCount = frames;
        stream = new MemoryStream(data, writable: false);
        reader = new BinaryReader(stream);
        stream.Position = firstFrame;
    }

    /// <summary>Reads and checks a recording; anything wrong is a <see cref="RecordingException"/> naming the file and the cause.</summary>
    public static InputReplay Open(string path)
    {
        byte[] data = RecordingFile.ReadAll(path);
        var r = new BinaryReader(new MemoryStream(data, writable: false));
        RecordingHeader header;
        try
        {
            // The length test comes first, since slicing a file shorter than the magic would
            // throw.
            if (data.Length < Magic.Length || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
                throw new RecordingException($"{path}: not a Hauntwalk input recording");
            r.BaseStream.Position = Magic.Length;
            ushort version = r.ReadUInt16();
            if (version != FormatVersion)
                throw new RecordingException($"{path}: recording format version {version}; this game plays version {FormatVersion}");
            int seed = r.ReadInt32();
            float step = r.ReadSingle();
            // The reader is already past the four-byte step, so 4 is taken off to report where the
            // value starts.
            if (!Clock.IsSaneFixedDeltaTime(step))
                throw Damaged(path, $"its header (a physics step of {step} s is outside {Clock.MinimumFixedDeltaTime} to {Clock.MaximumFixedDeltaTime} s)", r.BaseStream.Position - 4);
            long sceneAt = r.BaseStream.Position;
            string scene = RecordingSections.ReadText(r, MaximumHeaderText, "the scene name");
            if (!ContentNames.IsSafe(scene)) throw Damaged(path, $"its header ('{scene}' is not a scene name)", sceneAt);
            header = new RecordingHeader(seed, step, scene, RecordingSections.ReadText(r, MaximumHeaderText, "the headset name"));
        }
        catch (EndOfStreamException) { throw new RecordingException($"{path}: truncated inside its header"); }
        catch (InvalidDataException e) { throw Damaged(path, $"its header ({e.Message})", r.BaseStream.Position); }

        int first = (int)r.BaseStream.Position;
        // Walk leaves the reader just past the end record, so the position taken next is where the
        // checksum must start.
        int frames = Walk(path, r, data.Length);
        int end = (int)r.BaseStream.Position;
        // Exactly one 32-byte SHA-256 must remain: with 20 bytes left it is cut short, with 40
        // there are 8 too many.
        if (data.Length - end != HashLength)
            throw data.Length - end < HashLength
                ? new RecordingException($"{path}: truncated: the checksum after its {frames} frames is cut short")
                : new RecordingException($"{path}: {data.Length - end - HashLength} bytes after the end of the recording");
        // Covers everything from the magic through the end record, the same bytes the recorder
        // hashes before it appends the result.
        var expected = SHA256.HashData(data.AsSpan(0, end));
        if (!expected.AsSpan().SequenceEqual(data.AsSpan(end, HashLength)))
            throw new RecordingException($"{path}: checksum mismatch: the recording was changed after it was written");
        return new InputReplay(path, data, header, first, frames);
    }

    /// <summary>Reads every frame record without playing it, up to and including the end record; returns the frame count.</summary>
    static int Walk(string path, BinaryReader r, int length)
    {
        var scratchInput = new InputFrame();
        var scratchGestures = new List<GestureEvent>();
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        var scratchVr = new ScriptedVrRuntime();
        int frames = 0;
        while (true)
        {
            long at = r.BaseStream.Position;
            // Running out here means the file stops cleanly between two records; stopping within
            // one surfaces as EndOfStreamException below.
            if (at >= length) throw new RecordingException($"{path}: truncated after frame {frames}: no end record");
            try
            {
                byte tag = r.ReadByte();
                if (tag == EndTag)
                {
                    // The recorder's own count must agree with the records walked. A recording
                    // with no frames passes with 0 and is Done at once.
                    int count = r.ReadInt32();
                    if (count != frames) throw Damaged(path, $"its end record ({count} frames counted, {frames} found)", at);
                    return frames;
                }
                if (tag != FrameTag) throw Damaged(path, $"frame {frames + 1}", at);
                ReadFrame(r, scratchInput, scratchVr, scratchGestures, names, out _, out _, out _);
                frames++;
            }
            catch (EndOfStreamException) { throw new RecordingException($"{path}: truncated inside frame {frames + 1}"); }
            catch (InvalidDataException e) { throw Damaged(path, $"frame {frames + 1} ({e.Message})", at); }
        }
    }

    /// <summary>The longest scene or headset name a header holds, in UTF-8 bytes.</summary>
    const int MaximumHeaderText = 1024;

    static RecordingException Damaged(string path, string what, long offset) =>
        new($"{path}: damaged at byte {offset}: {what} cannot be read");

    /// <summary>
    /// Reads what follows the frame tag, in the order InputRecorder.Step writes it. Sections carry
    /// no length here, so a change to the order or to one section's layout must be made on both
    /// sides.
    /// </summary>
    static void ReadFrame(BinaryReader r, InputFrame input, ScriptedVrRuntime vr, List<GestureEvent> gestures,
        Dictionary<string, string> names, out float delta, out FrameFlags flags, out (bool Present, Quaternion? Rotation) head)
    {
        delta = r.ReadSingle();
        // Phrased as a negated test so that NaN, which fails every comparison, is refused along
        // with negative and infinite deltas.
        if (!(delta >= 0f && float.IsFinite(delta))) throw new InvalidDataException($"frame delta {delta} is not a time");
        flags = (FrameFlags)r.ReadByte();
        // An unknown bit could announce a section this reader would not consume, putting every
        // later read out of place.
        if ((flags & ~FrameFlags.Known) != 0) throw new InvalidDataException($"unknown flags {(byte)flags}");
        if ((flags & FrameFlags.Input) != 0) RecordingSections.ReadInput(r, input, names);
        if ((flags & FrameFlags.Vr) != 0) RecordingSections.ReadVr(r, vr);
        // Present tells "unchanged since the last frame" (false, null) from "recorded without a
        // rotation" (true, null).
        head = (flags & FrameFlags.Head) != 0 ? (true, RecordingSections.ReadHead(r)) : (false, null);
        // Gestures have no flag: the recorder writes this section in each frame.
        RecordingSections.ReadGestures(r, gestures);
    }

    /// <summary>Puts the next frame's input into the game and runs the frame; false once every frame has played.</summary>
    public bool Step(GameEngine engine)
    {
        if (Done) return false;
        if (engine.Vr is not ScriptedVrRuntime vr)
            throw new InvalidOperationException("a replay writes the headset runtime: give the engine a ScriptedVrRuntime");
        vr.BeginFrame();
        if (reader.ReadByte() != FrameTag) throw new InvalidOperationException($"{path}: frame {FramesPlayed + 1} moved after the check");
        ReadFrame(reader, input, vr, gestures, axisNames, out float delta, out var flags, out var headNow);
        if (headNow.Present) head = headNow.Rotation;

        // Restored in full each frame, even when the record held no input section.
        engine.Input.RestoreFrom(input);
        if (head is { } q && engine.MainCamera is { } cam && cam.Transform.LocalRotation != q) cam.Transform.LocalRotation = q;
        // Queued before the frame runs. Gestures the game raised itself during a frame were not
        // recorded, so here they come only from the game running again.
        foreach (var g in gestures) engine.Gestures.Push(g);
        if ((flags & FrameFlags.Reload) != 0) Reload?.Invoke(engine);
        // The frame that carries the quit still runs below, as it did when recorded.
        if ((flags & FrameFlags.Quit) != 0) engine.Quit();
        engine.Step(delta);
        FramesPlayed++;
        return true;
    }
}
