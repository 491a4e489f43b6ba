using Hauntwalk.Engine.Vr;

namespace Hauntwalk.Engine.Replay;

/// <summary>A recording that cannot be played: the one line to show (file and cause).</summary>
public sealed class RecordingException(string message) : Exception(message);

/// <summary>What a recording starts with: how to make the same game again.</summary>
public sealed record RecordingHeader(int Seed, float FixedDeltaTime, string Scene, string Headset);

/// <summary>
/// The layout of an input recording (docs/recording.md has it in full): a header, one record a
/// frame, an end record with the frame count and a SHA-256 of every byte before it.
/// </summary>
public static class RecordingFormat
{
    public static ReadOnlySpan<byte> Magic => "HWREC"u8;
    public const ushort FormatVersion = 3;

    public const byte FrameTag = (byte)'F', EndTag = (byte)'E';
    public const int HashLength = 32;

    /// <summary>Per-frame flags: what the host did besides input, and which sections follow.</summary>
    [Flags]
    public enum FrameFlags : byte
    {
        None = 0,
        Quit = 1,
        Reload = 2,
        Input = 4,
        Vr = 8,
        Head = 16,
        Known = Quit | Reload | Input | Vr | Head,
    }

    public static readonly VrController[] Controllers = { VrController.LTouch, VrController.RTouch, VrController.Remote, VrController.Gamepad };
}
