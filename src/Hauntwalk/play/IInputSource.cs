using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>Something that plays the player's part for a frame: the devices, a script, the autopilot.</summary>
public interface IInputSource
{
    /// <summary>Whether this source holds the key down now: the keyboard read must not let it go.</summary>
    bool Holds(Key key);

    /// <summary>Whether this source is dragging the pointer now: the mouse read must not let button 0 go.</summary>
    bool Drags => false;

    /// <summary>Writes this frame's input into the engine; <see cref="FrameInput.Read"/> calls every source once, in its order.</summary>
    void Read(FrameInput frame);
}

/// <summary>A source that walks the game by itself and says when it is done.</summary>
public interface IAutopilot : IInputSource
{
    bool Finished { get; }
    /// <summary>The run's exit code once it ends.</summary>
    int ExitCode { get; }
    /// <summary>A picture the window should take after this frame is drawn, or null.</summary>
    string? ScreenshotDue { get; set; }
    /// <summary>The mix of the run, for a pilot that reports what it heard.</summary>
    void HearMix(AudioMixer mixer) { }
}
