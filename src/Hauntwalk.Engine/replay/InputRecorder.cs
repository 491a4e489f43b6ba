using System.Security.Cryptography;
using Hauntwalk.Engine.Gestures;
using Hauntwalk.Engine.Input;
using Hauntwalk.Engine.Logging;
using static Hauntwalk.Engine.Replay.RecordingFormat;

namespace Hauntwalk.Engine.Replay;

/// <summary>
/// Writes every input a game receives to a recording: call <see cref="Step"/> in place of the
/// engine's own, after the host has written the frame's input. A section that is the same as the
/// frame before is left out. <see cref="Finish"/> (or disposing) writes the end record. When the
/// file cannot be written any more (a full disk), recording stops with one error line and the game
/// plays on.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    readonly GameEngine engine;
    readonly Stream file;
    readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    readonly MemoryStream record = new(), section = new();
    readonly BinaryWriter recordWriter, sectionWriter;
    readonly InputFrame input = new();
    readonly List<GestureEvent> gestures = new();
    byte[] lastInput = Array.Empty<byte>(), lastVr = Array.Empty<byte>(), lastHead = Array.Empty<byte>();
    int lastInputLength = -1, lastVrLength = -1, lastHeadLength = -1;
    int unhashed;
    bool listening = true, finished;

    // Frames are kept until this much is waiting, then written in one go.
    const int WriteSize = 1 << 16;

    public int Frames { get; private set; }
    public string Path { get; }
    /// <summary>Why the file could not be written, once it could not; the frames after it went unrecorded.</summary>
    public string? Failure { get; private set; }

    /// <summary>Starts the file with its header; a path that cannot be opened or written throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.</summary>
    public InputRecorder(string path, RecordingHeader header, GameEngine engine)
        : this(Open(path), path, header, engine) { }

    /// <summary>Records into a stream of the caller's; <paramref name="path"/> names it in the error line.</summary>
    public InputRecorder(Stream file, string path, RecordingHeader header, GameEngine engine)
    {
        Path = path;
        this.engine = engine;
        this.file = file;
        recordWriter = new BinaryWriter(record);
        sectionWriter = new BinaryWriter(section);
        recordWriter.Write(Magic);
        recordWriter.Write(FormatVersion);
        recordWriter.Write(header.Seed);
        recordWriter.Write(header.FixedDeltaTime);
        recordWriter.Write(header.Scene);
        recordWriter.Write(header.Headset);
        Emit();
        // The header goes out at once: a path that cannot be written is refused before anything plays.
        try { Drain(); }
        catch
        {
            file.Dispose();
            throw;
        }
        engine.Gestures.Pushed += Heard;
    }

    static FileStream Open(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Unbuffered: the recorder buffers itself, so a failed write is seen where it happens and never again on closing.
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    void Heard(GestureEvent e)
    {
        if (listening) gestures.Add(e);
    }

    /// <summary>Records the frame's input and what the host did (quit, reload), then runs the frame.</summary>
    public void Step(float delta, FrameFlags host = FrameFlags.None)
    {
        if (finished) throw new InvalidOperationException("the recording is finished");
        if (Failure is not null)
        {
            engine.Step(delta);
            return;
        }
        var flags = host & (FrameFlags.Quit | FrameFlags.Reload);
        recordWriter.Write(FrameTag);
        recordWriter.Write(delta);
        long flagsAt = record.Position;
        recordWriter.Write((byte)0);

        engine.Input.CaptureTo(input);
        RecordingSections.WriteInput(Begin(), input);
        if (Changed(ref lastInput, ref lastInputLength)) flags |= FrameFlags.Input;
        RecordingSections.WriteVr(Begin(), engine.Vr);
        if (Changed(ref lastVr, ref lastVrLength)) flags |= FrameFlags.Vr;
        RecordingSections.WriteHead(Begin(), engine.MainCamera);
        if (Changed(ref lastHead, ref lastHeadLength)) flags |= FrameFlags.Head;
        RecordingSections.WriteGestures(recordWriter, gestures);
        gestures.Clear();

        record.GetBuffer()[flagsAt] = (byte)flags;
        Emit();
        Frames++;

        // Gestures the game itself queues during the frame are its own doing, not input.
        listening = false;
        try { engine.Step(delta); }
        finally { listening = true; }
    }

    BinaryWriter Begin()
    {
        section.SetLength(0);
        return sectionWriter;
    }

    /// <summary>Appends the section to the record when it differs from the last one written.</summary>
    bool Changed(ref byte[] last, ref int lastLength)
    {
        sectionWriter.Flush();
        var now = section.GetBuffer().AsSpan(0, (int)section.Length);
        if (lastLength == now.Length && now.SequenceEqual(last.AsSpan(0, lastLength))) return false;
        if (last.Length < now.Length) last = new byte[Math.Max(now.Length, 64)];
        now.CopyTo(last);
        lastLength = now.Length;
        recordWriter.Write(now);
        return true;
    }

    void Emit()
    {
        recordWriter.Flush();
        int length = (int)record.Length;
        hash.AppendData(record.GetBuffer().AsSpan(unhashed, length - unhashed));
        unhashed = length;
        if (length >= WriteSize) TryDrain();
    }

    void Drain()
    {
        file.Write(record.GetBuffer().AsSpan(0, (int)record.Length));
        record.SetLength(0);
        unhashed = 0;
    }

    void TryDrain()
    {
        try { Drain(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Failure = FileErrors.Reason(e, Path);
            engine.Log.Error($"the recording {Path} cannot be written: {Failure}; recording stopped, the game plays on");
            engine.Gestures.Pushed -= Heard;
            record.SetLength(0);
            unhashed = 0;
            file.Dispose();
        }
    }

    /// <summary>Writes the end record and closes the file.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        if (Failure is not null) return;
        engine.Gestures.Pushed -= Heard;
        recordWriter.Write(EndTag);
        recordWriter.Write(Frames);
        recordWriter.Flush();
        hash.AppendData(record.GetBuffer().AsSpan(unhashed, (int)record.Length - unhashed));
        recordWriter.Write(hash.GetHashAndReset());
        recordWriter.Flush();
        TryDrain();
        if (Failure is null) file.Dispose();
    }

    public void Dispose()
    {
        Finish();
        hash.Dispose();
    }
}
