/*
 * Turns one frame's state into bytes and back. Every Write method has a Read twin that must take
 * the same fields in the same order and widths, since no field is labelled; lists and texts only
 * carry a count in front. The readers fill objects the caller passes in, so a throw halfway leaves
 * them partly filled. Bad values end in InvalidDataException, while data that stops inside a
 * number gives the reader's own EndOfStreamException. Lengths are checked against the bytes left,
 * so the stream must be able to seek.
 */
using System.Numerics;
using System.Text;
using Hauntwalk.Engine.Gestures;
using Hauntwalk.Engine.Input;
using Hauntwalk.Engine.Rendering;
using Hauntwalk.Engine.Vr;

namespace Hauntwalk.Engine.Replay;

/// <summary>
/// The sections of a frame record, written from the running game and read back into it: the input
/// state, the headset runtime's controllers and boundaries, the head's rotation and the gestures of the frame.
/// </summary>
static class RecordingSections
{
    // ---- input ----

    public static void WriteInput(BinaryWriter w, InputFrame f)
    {
        WriteKeys(w, f.Down);
        WriteKeys(w, f.Pressed);
        WriteKeys(w, f.Released);
        w.Write(f.MouseDown);
        w.Write(f.MousePressed);
        w.Write(f.MouseReleased);
        Write(w, f.MousePosition);
        Write(w, f.MouseDelta);
        w.Write((byte)f.Axes.Count);
        foreach (var (name, value) in f.Axes)
        {
            // BinaryWriter puts the byte length in 7-bit form before the text, which
            // ReadTextLength takes off again. The writer has to encode as UTF-8, its default,
            // because the reader accepts nothing else.
            w.Write(name);
            w.Write(value);
        }
        // Count and loop stop at the same limit, so they agree: of 70000 characters, 65535 are
        // announced and 65535 follow. They go out as UTF-16 units, not encoded text, so half of a
        // surrogate pair survives the trip.
        w.Write((ushort)Math.Min(f.Typed.Length, ushort.MaxValue));
        for (int i = 0; i < f.Typed.Length && i < ushort.MaxValue; i++) w.Write((ushort)f.Typed[i]);
        w.Write((byte)Math.Min(f.TypedErases, byte.MaxValue));
        w.Write(f.TypingReleased);
    }

    public static void ReadInput(BinaryReader r, InputFrame f, Dictionary<string, string> names)
    {
        // The key lists, axes and typed text are only added to below, so what the previous frame
        // left must go first.
        f.Clear();
        ReadKeys(r, f.Down);
        ReadKeys(r, f.Pressed);
        ReadKeys(r, f.Released);
        f.MouseDown = r.ReadByte();
        f.MousePressed = r.ReadByte();
        f.MouseReleased = r.ReadByte();
        f.MousePosition = ReadVector2(r, "the mouse position");
        f.MouseDelta = ReadVector2(r, "the mouse movement");
        int axes = r.ReadByte();
        for (int i = 0; i < axes; i++) f.Axes.Add((ReadAxisName(r, names), ReadFinite(r, "an axis value")));
        int typed = r.ReadUInt16();
        // Two bytes a character: a count of 3 needs 6 bytes left. Checking first means a false
        // count appends nothing.
        Need(r, typed * 2L, "the typed text");
        for (int i = 0; i < typed; i++) f.Typed.Append((char)r.ReadUInt16());
        f.TypedErases = r.ReadByte();
        f.TypingReleased = r.ReadBoolean();
    }

    static void WriteKeys(BinaryWriter w, List<Key> keys)
    {
        w.Write((byte)keys.Count);
        foreach (var k in keys) w.Write((byte)k);
    }

    static void ReadKeys(BinaryReader r, List<Key> into)
    {
        int n = r.ReadByte();
        for (int i = 0; i < n; i++)
        {
            // A number outside the enumeration is refused here, so the key lists only receive keys
            // that exist.
            byte k = r.ReadByte();
            if (!Enum.IsDefined((Key)k)) throw new InvalidDataException($"key number {k} is no key");
            into.Add((Key)k);
        }
    }

    // ---- the headset runtime ----

    public static void WriteVr(BinaryWriter w, IVrRuntime vr)
    {
        w.Write((byte)vr.ActiveController);
        // No controller number is written, so the order of this array is part of the layout. A
        // controller takes 156 bytes: 32 of held bits, 16 and 32 of axes, 12 of position, 16 of
        // rotation and 48 of motion. With the active controller's byte and two boundaries the
        // section is always 649 bytes.
        foreach (var c in RecordingFormat.Controllers)
        {
            for (int kind = 0; kind < Kinds; kind++) w.Write(HeldBits(vr, kind, c));
            for (int a = 0; a < 4; a++) w.Write(vr.Get((VrAxis1D)a, c));
            for (int a = 0; a < 4; a++) Write(w, vr.Get((VrAxis2D)a, c));
            Write(w, vr.GetLocalControllerPosition(c));
            var q = vr.GetLocalControllerRotation(c);
            w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W);
            Write(w, vr.GetLocalControllerVelocity(c));
            Write(w, vr.GetLocalControllerAcceleration(c));
            Write(w, vr.GetLocalControllerAngularVelocity(c));
            Write(w, vr.GetLocalControllerAngularAcceleration(c));
        }
        Write(w, vr.GetBoundaryDimensions(VrBoundary.PlayArea));
        Write(w, vr.GetBoundaryDimensions(VrBoundary.OuterBoundary));
    }

    public static void ReadVr(BinaryReader r, ScriptedVrRuntime vr)
    {
        byte active = r.ReadByte();
        // Checked before the runtime is touched, so a bad number changes nothing in it.
        if (active is < 1 or > 4) throw new InvalidDataException($"controller number {active} is no controller");
        vr.ActiveController = (VrController)active;
        foreach (var c in RecordingFormat.Controllers)
        {
            for (int kind = 0; kind < Kinds; kind++) SetBits(vr, kind, c, r.ReadUInt64());
            for (int a = 0; a < 4; a++) vr.SetAxis(c, (VrAxis1D)a, ReadFinite(r, "a controller axis"));
            for (int a = 0; a < 4; a++) vr.SetAxis(c, (VrAxis2D)a, ReadVector2(r, "a controller axis"));
            var pos = ReadVector3(r, "a controller position");
            var rot = ReadQuaternion(r, "a controller rotation");
            // C# evaluates arguments from left to right, which makes this order the reading order;
            // it has to match WriteVr. The pose is set only once all its parts have been read and
            // found finite.
            vr.SetPose(c, new VrPose(pos, rot, ReadVector3(r, "a controller velocity"), ReadVector3(r, "a controller acceleration"),
                ReadVector3(r, "a controller angular velocity"), ReadVector3(r, "a controller angular acceleration")));
        }
        vr.SetBoundaryDimensions(VrBoundary.PlayArea, ReadVector3(r, "the play area"));
        vr.SetBoundaryDimensions(VrBoundary.OuterBoundary, ReadVector3(r, "the outer boundary"));
    }

    // Buttons, raw buttons, touches, near-touches: each enumeration numbered from 0 without gaps.
    const int Kinds = 4;
    /// <summary>
    /// Indexed by kind, in the same order as the cases in HeldBits and SetBits; change all three
    /// together. A value's number is its bit, so inserting one in the middle shifts the meaning of
    /// the bits after it.
    /// </summary>
    static readonly int[] Counts =
    {
        Enum.GetValues<VrButton>().Length, Enum.GetValues<VrRawButton>().Length,
        Enum.GetValues<VrTouch>().Length, Enum.GetValues<VrNearTouch>().Length,
    };

    /// <summary>
    /// Packs one kind of control into a mask, bit i for value i: with values 0 and 3 held the
    /// result is 1 + 8 = 9. Values from 64 up have no bit and are left out.
    /// </summary>
    static ulong HeldBits(IVrRuntime vr, int kind, VrController c)
    {
        ulong bits = 0;
        for (int i = 0; i < Counts[kind] && i < 64; i++)
        {
            bool on = kind switch
            {
                0 => vr.Get((VrButton)i, c),
                1 => vr.Get((VrRawButton)i, c),
                2 => vr.Get((VrTouch)i, c),
                _ => vr.Get((VrNearTouch)i, c),
            };
            // The 1 must be a ulong: an int shift uses only the low five bits of its count, so
            // value 32 would land on bit 0.
            if (on) bits |= 1UL << i;
        }
        return bits;
    }

    static void SetBits(ScriptedVrRuntime vr, int kind, VrController c, ulong bits)
    {
        // Controls that are off are set as well, otherwise one held in the previous frame would
        // stay held. Bits beyond the count are ignored.
        for (int i = 0; i < Counts[kind] && i < 64; i++)
        {
            // The shift binds tighter than the mask: for 9 and i = 3, 9 >> 3 is 1, so the control
            // is on; for i = 1 it is 4, whose lowest bit is 0, so it is off.
            bool on = (bits >> i & 1) != 0;
            switch (kind)
            {
                case 0: vr.SetButton(c, (VrButton)i, on); break;
                case 1: vr.SetRawButton(c, (VrRawButton)i, on); break;
                case 2: vr.SetTouch(c, (VrTouch)i, on); break;
                default: vr.SetNearTouch(c, (VrNearTouch)i, on); break;
            }
        }
    }

    // ---- the head ----

    public static void WriteHead(BinaryWriter w, Camera? head)
    {
        // A missing head is the single byte 0; a present one is 1 and four floats, 17 bytes in
        // all.
        if (head is null) { w.Write((byte)0); return; }
        w.Write((byte)1);
        var q = head.Transform.LocalRotation;
        w.Write(q.X); w.Write(q.Y); w.Write(q.Z); w.Write(q.W);
    }

    public static Quaternion? ReadHead(BinaryReader r)
    {
        // Read as a byte because ReadBoolean would take any nonzero value as true and hide
        // misaligned data.
        byte has = r.ReadByte();
        if (has > 1) throw new InvalidDataException($"head flag {has} is neither 0 nor 1");
        return has == 0 ? null : ReadQuaternion(r, "the head rotation");
    }

    // ---- gestures ----

    public static void WriteGestures(BinaryWriter w, List<GestureEvent> gestures)
    {
        // Only the first 255 gestures are kept, in order; the loop has the same bound, so the
        // count matches what follows.
        w.Write((byte)Math.Min(gestures.Count, byte.MaxValue));
        for (int i = 0; i < gestures.Count && i < byte.MaxValue; i++)
        {
            w.Write((byte)gestures[i].Kind);
            w.Write((byte)gestures[i].Direction);
        }
    }

    public static void ReadGestures(BinaryReader r, List<GestureEvent> into)
    {
        into.Clear();
        int n = r.ReadByte();
        for (int i = 0; i < n; i++)
        {
            byte kind = r.ReadByte(), direction = r.ReadByte();
            if (!Enum.IsDefined((GestureKind)kind) || !Enum.IsDefined((SwipeDirection)direction))
                throw new InvalidDataException($"gesture {kind}/{direction} is no gesture");
            into.Add(new GestureEvent((GestureKind)kind, (SwipeDirection)direction));
        }
    }

    // ---- text ----

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    /// <summary>
    /// Sizes both stack buffers in ReadAxisName. One size serves both because UTF-8 never decodes
    /// to more chars than it has bytes: a four-byte sequence gives two.
    /// </summary>
    const int MaximumAxisName = 256;

    /// <summary>A UTF-8 text after its 7-bit length, refused before anything is allocated when the length is malformed, too long or runs past the data.</summary>
    public static string ReadText(BinaryReader r, int maximumBytes, string what)
    {
        int length = ReadTextLength(r, maximumBytes, what);
        var bytes = new byte[length];
        // Going past the reader to its stream is possible because BinaryReader keeps no bytes back
        // after the number reads used here.
        r.BaseStream.ReadExactly(bytes);
        return Decode(bytes, what);
    }

    /// <summary>An axis name as the one string kept for it: the same few names every frame, read without allocating.</summary>
    static string ReadAxisName(BinaryReader r, Dictionary<string, string> names)
    {
        int length = ReadTextLength(r, MaximumAxisName, "an axis name");
        Span<byte> bytes = stackalloc byte[MaximumAxisName];
        Span<char> chars = stackalloc char[MaximumAxisName];
        r.BaseStream.ReadExactly(bytes[..length]);
        int n;
        try { n = StrictUtf8.GetChars(bytes[..length], chars); }
        catch (DecoderFallbackException) { throw new InvalidDataException("an axis name is not UTF-8 text"); }
        // Looks the name up by its characters, so a string is made only the first time it is seen.
        // That works across frames only if the caller passes the same dictionary again, and its
        // comparer must support span lookup, as the default one for strings does.
        var lookup = names.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(chars[..n], out var kept)) return kept;
        kept = new string(chars[..n]);
        names[kept] = kept;
        return kept;
    }

    static int ReadTextLength(BinaryReader r, int maximumBytes, string what)
    {
        int length;
        try { length = r.Read7BitEncodedInt(); }
        catch (FormatException) { throw new InvalidDataException($"the length of {what} is malformed"); }
        // Five length bytes can decode to a negative int: FF FF FF FF 0F gives -1, which the
        // message shows unsigned as 4294967295.
        if (length < 0 || length > maximumBytes) throw new InvalidDataException($"{what} of {(uint)length} bytes is longer than {maximumBytes}");
        Need(r, length, what);
        return length;
    }

    static string Decode(byte[] bytes, string what)
    {
        try { return StrictUtf8.GetString(bytes); }
        catch (DecoderFallbackException) { throw new InvalidDataException($"{what} is not UTF-8 text"); }
    }

    /// <summary>A count is checked against what is left of the data before it is read.</summary>
    static void Need(BinaryReader r, long bytes, string what)
    {
        // Ending exactly at the last byte is allowed; one byte more is refused.
        if (bytes > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException($"{what} runs past the end of the file");
    }

    // ---- numbers ----

    static void Write(BinaryWriter w, Vector2 v) { w.Write(v.X); w.Write(v.Y); }
    static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }

    // A NaN or infinity that reached the head or the physics would carry on into everything it touches.
    static float ReadFinite(BinaryReader r, string what)
    {
        float v = r.ReadSingle();
        return float.IsFinite(v) ? v : throw new InvalidDataException($"{what} is {v}, not a number");
    }

    /// <summary>
    /// The arguments here and in the two methods below are evaluated from left to right, so X comes
    /// off first, as it was written.
    /// </summary>
    static Vector2 ReadVector2(BinaryReader r, string what) => new(ReadFinite(r, what), ReadFinite(r, what));
    static Vector3 ReadVector3(BinaryReader r, string what) => new(ReadFinite(r, what), ReadFinite(r, what), ReadFinite(r, what));
    static Quaternion ReadQuaternion(BinaryReader r, string what) => new(ReadFinite(r, what), ReadFinite(r, what), ReadFinite(r, what), ReadFinite(r, what));
}
