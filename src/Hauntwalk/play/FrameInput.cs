using Hauntwalk.Engine;

namespace Hauntwalk.Play;

/// <summary>
/// A frame's input, read in one order in a window and headless alike: the devices (a window's keyboard,
/// mouse and gamepad), then the headset's controllers from the keys they left, then the script's entries
/// due, then the autopilot. So one script gives the same run with and without a window.
/// </summary>
public sealed class FrameInput
{
    readonly IInputSource? devices;
    readonly IInputSource script;
    readonly IAutopilot? tour;

    public FrameInput(GameEngine engine, StandInVrRuntime controllers, IInputSource? devices, IInputSource script, IAutopilot? tour)
    {
        Engine = engine;
        Controllers = controllers;
        this.devices = devices;
        this.script = script;
        this.tour = tour;
    }

    public GameEngine Engine { get; }
    public StandInVrRuntime Controllers { get; }
    /// <summary>The head the mouse, the script's gaze turns and the autopilot turn.</summary>
    public HeadLook Head { get; } = new();
    /// <summary>The frame being read, 0-based.</summary>
    public int Frame { get; private set; }
    /// <summary>The game time this frame will advance by.</summary>
    public float Delta { get; private set; }
    /// <summary>Wall-clock seconds, for what a person times (a double-click).</summary>
    public double Now { get; private set; }
    /// <summary>The gamepad as the devices saw it this frame, or null without one.</summary>
    public GamepadState? Gamepad { get; set; }
    /// <summary>What the devices did to the game itself this frame (a quit), for a recording.</summary>
    public RecordingFormat.FrameFlags Flags { get; set; }

    /// <summary>Whether the script or the autopilot holds the key: the keyboard read keeps it down.</summary>
    public bool HeldBySources(Key key) => script.Holds(key) || tour?.Holds(key) == true;

    /// <summary>Whether the script or the autopilot drags the pointer: the mouse read leaves button 0 and the pointer to it.</summary>
    public bool DraggedBySources => script.Drags || tour?.Drags == true;

    /// <summary>Reads every source into the engine for one frame; returns what the host did itself.</summary>
    public RecordingFormat.FrameFlags Read(int frame, float delta, double now)
    {
        Frame = frame;
        Delta = delta;
        Now = now;
        Gamepad = null;
        Flags = RecordingFormat.FrameFlags.None;
        // A key a source presses is pressed for this frame only.
        Engine.Input.BeginFrame();
        devices?.Read(this);
        // The controllers see the keys before this frame's script entries, and the head where it is
        // now (headless nothing else follows it).
        Head.Track(Engine);
        Controllers.Poll(Head, Engine.Input, Engine.Time.Time, delta, Gamepad);
        script.Read(this);
        tour?.Read(this);
        return Flags;
    }
}
