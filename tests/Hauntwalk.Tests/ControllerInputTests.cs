using System.Globalization;
using System.Numerics;
using Hauntwalk.Engine;
using Hauntwalk.Game.Actions;
using Hauntwalk.Play;

namespace Hauntwalk.Tests;

/// <summary>The desktop's keys and a script's hand gestures reach the controller and headset actions that read them.</summary>
public sealed class ControllerInputTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Built once and shared by all the rigs: StateMachineReader needs it to turn an action's type
    /// name into the class, and the actions come from more than one assembly.
    /// </summary>
    static readonly ActionCatalog Actions =
        ComponentCatalog.FromAssemblies(typeof(GameEngine).Assembly, typeof(GetTouchButton).Assembly).Actions;

    /// <summary>A game on the stand-in headset with one machine whose only state holds the action, played by the script.</summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// The logger drops its messages, so a test judges by variables and poses and not by log
        /// text.
        /// </summary>
        public GameEngine Engine { get; } = new(new EngineOptions { Log = new Logger((_, _) => { }) });
        public StandInVrRuntime Controllers { get; } = new(Session.DefaultHeadset);
        public StateMachine Machine { get; }
        readonly FrameInput input;
        int frame;

        /// <summary>
        /// Fields and variables are raw JSON pasted into the graph, so they must be whole objects;
        /// "{}" serves when a test has nothing to store. The headset is attached to the engine
        /// before the machine that reads it is created.
        /// </summary>
        public Rig(string script, string action, string fields, string variables)
        {
            Engine.Vr = Controllers;
            Machine = Engine.CreateObject("Rig").AddComponent<StateMachine>();
            // With the $$ prefix only doubled braces are filled in; single braces stay as JSON.
            Machine.graph = StateMachineReader.Read("Rig", "rig.json", $$"""
                { "startState": "S", "variables": {{variables}},
                  "states": [ { "name": "S", "actions": [ { "type": "{{action}}", "fields": {{fields}} } ] } ] }
                """, Actions);
            // With no devices and no tour, the script is the only source of input given here.
            input = new FrameInput(Engine, Controllers, devices: null, InputScript.Parse(script), tour: null);
        }

        /// <summary>
        /// The frame number carries on between calls: after Frames(3), Frames(1) reads frame 3, so
        /// script entries such as f5 count from the rig's creation.
        /// </summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                // Input is read before the step; the other way round, the action would see the
                // keys of the frame before.
                input.Read(frame, Dt, frame * Dt);
                Engine.Step(Dt);
            }
        }

        public void Dispose() => Engine.Dispose();
    }

    const string Right = "\"touchController\": \"RightController\"", Left = "\"touchController\": \"LeftController\"";

    /// <summary>
    /// Rows come in contrasting pairs where a wrong route could still look right: with Tab held,
    /// Alpha3 must read True on the left controller and False on the right; with LeftControl held,
    /// Alpha2 must count as a touch but not as a press. Axis rows check sign and scale too: J
    /// pushes the stick to -1, which the multiplier of 10 makes -10.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Inputs => new()
    {
        // script, action, fields (the result goes to "r"), result type, value after the keys are held
        { "f1:hold=Alpha2", "GetTouchButtonGO", $$"""{ {{Right}}, "button": "Two", "storeResult": { "var": "r" } }""", "bool", "True" },
        { "f1:hold=Tab,f1:hold=Alpha3", "GetTouchButtonGO", $$"""{ {{Left}}, "button": "PrimaryThumbstick", "storeResult": { "var": "r" } }""", "bool", "True" },
        { "f1:hold=Tab,f1:hold=Alpha3", "GetTouchButtonGO", $$"""{ {{Right}}, "button": "PrimaryThumbstick", "storeResult": { "var": "r" } }""", "bool", "False" },
        { "f1:hold=LeftControl,f1:hold=Alpha2", "GetTouchButton", $$"""{ {{Right}}, "button": "Two", "storeResult": { "var": "r" } }""", "bool", "False" },
        { "f1:hold=LeftControl,f1:hold=Alpha2", "GetTouchTouchpad", $$"""{ {{Right}}, "button": "Two", "storeResult": { "var": "r" } }""", "bool", "True" },
        { "f1:hold=Alpha9", "GetRiftRemoteButton", """{ "button": "One", "storeResult": { "var": "r" } }""", "bool", "True" },
        { "f1:hold=Alpha0", "GetRiftRemoteButton", """{ "button": "Two", "storeResult": { "var": "r" } }""", "bool", "True" },
        { "f1:hold=Left", "GetRiftRemoteButton", """{ "button": "DpadLeft", "storeResult": { "var": "r" } }""", "bool", "True" },
        { "f1:hold=U", "GetTouchTouchpad", $$"""{ {{Right}}, "button": "PrimaryIndexTrigger", "storeResult": { "var": "r" } }""", "bool", "True" },
        { "f1:hold=U", "GetTouchButton", $$"""{ {{Right}}, "button": "PrimaryIndexTrigger", "storeResult": { "var": "r" } }""", "bool", "False" },
        { "f1:hold=O", "GetTouchTouchpad", $$"""{ {{Right}}, "button": "PrimaryIndexTrigger", "storeResult": { "var": "r" } }""", "bool", "False" },
        { "f1:hold=O", "GetTouchNearTouchpad", $$"""{ {{Right}}, "button": "PrimaryIndexTrigger", "storeResult": { "var": "r" } }""", "bool", "True" },
        { "f1:hold=Tab,f1:hold=G", "GetTouchNearTouchpad", $$"""{ {{Left}}, "button": "PrimaryThumbButtons", "storeResult": { "var": "r" } }""", "bool", "True" },
        { "f1:hold=Tab,f1:hold=T", "GetTouchTouchpad", $$"""{ {{Left}}, "button": "PrimaryThumbRest", "storeResult": { "var": "r" } }""", "bool", "True" },
        { "f1:hold=Tab,f1:hold=K", "GetTouchTouchpad", $$"""{ {{Left}}, "button": "PrimaryThumbstick", "storeResult": { "var": "r" } }""", "bool", "True" },
        { "f1:hold=Tab,f1:hold=I", "GetTouchThumbstickAxis", $$"""{ {{Left}}, "storeY": { "var": "r" } }""", "float", "1" },
        { "f1:hold=Tab,f1:hold=I", "GetTouchThumbstickAxis", $$"""{ {{Right}}, "storeY": { "var": "r" } }""", "float", "0" },
        { "f1:hold=J", "GetTouchThumbstickAxis", $$"""{ {{Right}}, "multiplier": 10, "storeX": { "var": "r" } }""", "float", "-10" },
        { "f1:hold=Tab,f1:hold=L", "GetXboxThumbstickAxis", """{ "triggerType": "LeftThumbstick", "storeX": { "var": "r" } }""", "float", "1" },
        { "f1:hold=K", "GetXboxThumbstickAxis", """{ "triggerType": "RightThumbstick", "storeY": { "var": "r" } }""", "float", "-1" },
        { "f1:hold=X", "GetTouchTriggerAxis", $$"""{ {{Left}}, "triggerType": "PrimaryHandTrigger", "store": { "var": "r" } }""", "float", "1" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Each_input_reaches_the_action_that_reads_it(string script, string action, string fields, string type, string expected)
    {
        // The variable must be declared as "r" with the row's type, as the fields store into that
        // name and the lookup below asks for the matching Fsm type.
        using var rig = new Rig(script, action, fields, $$"""{ "r": { "type": "{{type}}" } }""");
        // Frames 0 to 3 run, so a key held from f1 is down for three of them.
        rig.Frames(4);
        // Both types are compared as text so that one column of the table can hold either; the
        // invariant culture keeps the float's form the same on every machine.
        string seen = type == "bool"
            ? rig.Machine.Variable<FsmBool>("r")!.Value.ToString()
            : rig.Machine.Variable<FsmFloat>("r")!.Value.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(expected, seen);
    }

    /// <summary>The right hand swung 10° a frame from frame 21 to 23, then held: the frames' motion as the actions read it.</summary>
    static List<VrPose> Flick(string hand = "rhand", VrController controller = VrController.RTouch)
    {
        // The action here only fills the machine's state; the poses are taken from the runtime
        // itself.
        using var rig = new Rig($"f20:{hand}=10/0/0,f21:{hand}=20/0/0,f22:{hand}=30/0/0", "GetTouchControllerPosition", "{}", "{}");
        var poses = new List<VrPose>();
        // The list index equals the frame number. Running to frame 25 leaves two frames after the
        // swing: one for the stop and one at full rest.
        for (int f = 0; f < 26; f++)
        {
            rig.Frames(1);
            var vr = rig.Controllers;
            poses.Add(new VrPose(vr.GetLocalControllerPosition(controller), vr.GetLocalControllerRotation(controller),
                vr.GetLocalControllerVelocity(controller), vr.GetLocalControllerAcceleration(controller),
                vr.GetLocalControllerAngularVelocity(controller), vr.GetLocalControllerAngularAcceleration(controller)));
        }
        return poses;
    }

    /// <summary>
    /// Checks the motion as differences between frames: velocity from successive positions,
    /// acceleration from successive velocities. That is why the acceleration peaks on the first
    /// moving frame and again, reversed, on the first still one.
    /// </summary>
    [Fact]
    public void A_flick_of_the_hand_has_the_velocity_and_acceleration_of_its_poses()
    {
        var p = Flick();
        // At rest before the flick.
        Assert.Equal(Vector3.Zero, p[20].Velocity);
        Assert.Equal(Vector3.Zero, p[20].AngularVelocity);
        // The script's swing shows at the next frame: 10° a frame about +y is 600°/s.
        float spin = 10f * MathF.PI / 180f / Dt;
        // The spin is about 10.47 rad/s and the tolerance 2% of it. The linear speed has no fixed
        // expected value: it must match the distance between this pose and the last, divided by
        // the frame time.
        foreach (int f in new[] { 21, 22, 23 })
        {
            Assert.Equal(spin, p[f].AngularVelocity.Y, 0.02f * spin);
            Assert.Equal(0f, p[f].AngularVelocity.X, 1e-3f);
            // The hand sweeps towards +x (yaw turns +z towards +x) at about 0.4 m × 10.5 rad/s.
            Assert.True(p[f].Velocity.X > 2f && Vector3.Distance(p[f].Position, p[f - 1].Position) / Dt is var speed && MathF.Abs(speed - p[f].Velocity.Length()) < 1e-2f * speed,
                $"frame {f}: velocity {p[f].Velocity}");
        }
        // It speeds up on the first frame and stops on the frame after the last.
        Assert.True(p[21].Acceleration.Length() > 100f && p[21].AngularAcceleration.Y > 0f);
        // From rest to 10.47 rad/s in a sixtieth of a second is about 628 rad/s².
        Assert.Equal(spin / Dt, p[21].AngularAcceleration.Y, 0.02f * spin / Dt);
        // Frame 24 has the same pose as frame 23, so velocity is zero, while acceleration still
        // holds the drop from full speed; a frame later that is zero as well.
        Assert.Equal(Vector3.Zero, p[24].Velocity);
        Assert.True(Vector3.Dot(p[24].Acceleration, p[23].Velocity) < 0f, "the stop is a deceleration");
        Assert.Equal(-spin / Dt, p[24].AngularAcceleration.Y, 0.02f * spin / Dt);
        Assert.Equal(Vector3.Zero, p[25].Acceleration);
        Assert.Equal(Vector3.Zero, p[25].AngularAcceleration);
    }

    [Fact]
    public void A_wrist_twisted_past_half_a_turn_keeps_turning_the_same_way()
    {
        // The second angle shows at frame 3, the last of the four run. One more frame would find
        // the wrist at rest and read zero.
        using var rig = new Rig("f1:rhand=0/0/170,f2:rhand=0/0/-170", "GetTouchControllerPosition", "{}", "{}");
        rig.Frames(4);
        // 170° to 190° (read as −170°) is a turn of 20° in the frame, not 340° back.
        var w = rig.Controllers.GetLocalControllerAngularVelocity(VrController.RTouch);
        // 20° in a frame is about 20.9 rad/s; taking the long way round would give about 356.
        Assert.Equal(20f * MathF.PI / 180f / Dt, w.Length(), 0.5f);
    }

    [Fact]
    public void The_left_hand_swings_on_its_own_and_the_right_stays_at_rest()
    {
        var left = Flick("lhand", VrController.LTouch);
        Assert.True(left[22].Velocity.X > 2f);
        Assert.True(left[22].Position.X < 0f, "the left hand hangs on the left");
        // A fresh rig plays the same left-hand script, this time sampling the right controller.
        var right = Flick("lhand", VrController.RTouch);
        Assert.All(right, p => Assert.Equal(Vector3.Zero, p.Velocity));
    }

    [Fact]
    public void Holding_the_hand_key_turns_the_mouse_into_the_hand_and_recentring_brings_it_back()
    {
        // No engine is involved: the runtime is polled directly with a hand-filled input state.
        var vr = new StandInVrRuntime(Session.DefaultHeadset);
        var input = new InputState();
        var head = new HeadLook();
        input.SetKey(ControllerKeys.TakeHand, true);
        input.MouseDelta = new Vector2(40f, 0f);
        vr.Poll(head, input, 0f, Dt, null);
        Assert.Equal(40f * ControllerKeys.HandDegreesPerPixel, vr.RightHand.Yaw);
        // The hand key and the mouse delta stay set from the first poll, so the same 40 pixels now
        // go to the left hand's roll. Its yaw must stay zero, which shows that twisting replaces
        // turning and does not add to it.
        input.SetKey(ControllerKeys.WristTwist, true);
        input.SetKey(ControllerKeys.LeftHand, true);
        vr.Poll(head, input, Dt, Dt, null);
        Assert.Equal(40f * ControllerKeys.HandDegreesPerPixel, vr.LeftHand.Roll);
        Assert.Equal(0f, vr.LeftHand.Yaw);
        vr.RecenterPose();
        // One recentre clears both hands: the right hand's yaw from the first poll and the left
        // hand's roll from the second.
        Assert.Equal((0f, 0f, 0f), (vr.RightHand.Yaw, vr.LeftHand.Roll, vr.RightHand.Pitch));
    }

    [Fact]
    public void A_head_that_jumps_to_another_place_takes_the_hands_along_without_a_swing()
    {
        using var rig = new Rig("", "GetTouchControllerPosition", "{}", "{}");
        var head = rig.Engine.CreateObject("Head");
        head.Tag = "MainCamera";
        var camera = head.AddComponent<Camera>();
        // These frames let the hands settle at the head's first place, giving the jump a previous
        // pose to be measured against.
        rig.Frames(3);
        // A move of over 30 m in one frame; taken as motion it would be nearly 2000 m/s.
        camera.Transform.LocalPosition = new Vector3(30f, 1.7f, -12f);
        rig.Frames(1);
        Assert.Equal(Vector3.Zero, rig.Controllers.GetLocalControllerVelocity(VrController.RTouch));
        Assert.Equal(Vector3.Zero, rig.Controllers.GetLocalControllerAcceleration(VrController.LTouch));
        // A step of walking is motion.
        camera.Transform.LocalPosition += new Vector3(0.05f, 0f, 0f);
        // 0.05 m in a frame is 3 m/s, an ordinary move that must still reach the hands as
        // velocity.
        rig.Frames(1);
        Assert.Equal(0.05f / Dt, rig.Controllers.GetLocalControllerVelocity(VrController.RTouch).X, 0.01f);
    }

    /// <summary>
    /// The cases are a missing part, a part that is no number, and NaN, which .NET's float parsing
    /// accepts and so has to be refused separately. The message must quote the entry's value.
    /// </summary>
    [Theory]
    [InlineData("f1:rhand=30/0", "'30/0' is not YAW/PITCH/ROLL")]
    [InlineData("f1:lhand=a/0/0", "'a/0/0' is not YAW/PITCH/ROLL")]
    [InlineData("f1:rhand=0/NaN/0", "'0/NaN/0' is not YAW/PITCH/ROLL")]
    public void A_bad_hand_entry_is_refused_by_name(string script, string cause)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(script));
        Assert.Contains(cause, e.Message);
    }

    /// <summary>
    /// The outer boundary is expected one metre larger each way: 3 by 2.5 gives 4 by 3.5. Width
    /// goes in x and depth in z, with y zero.
    /// </summary>
    [Theory]
    [InlineData(null, 2f, 2f, 3f, 3f)]
    [InlineData("3x2.5", 3f, 2.5f, 4f, 3.5f)]
    public void The_headset_reports_its_play_area_from_the_option_or_two_by_two(string? option, float w, float d, float outerW, float outerD)
    {
        using var rig = new Rig("", "GetOculusBoundary", """{ "playArea": { "var": "p" }, "OuterBoundary": { "var": "o" } }""",
            """{ "p": { "type": "vector" }, "o": { "type": "vector" } }""");
        // Set before the single frame runs, since the action reads the area during that frame.
        if (option is not null) rig.Controllers.SetPlayArea(Cli.RunOptions.Parse(["--play-area", option]).PlayArea!.Value);
        rig.Frames(1);
        Assert.Equal(new Vector3(w, 0f, d), rig.Machine.Variable<FsmVector3>("p")!.Value);
        Assert.Equal(new Vector3(outerW, 0f, outerD), rig.Machine.Variable<FsmVector3>("o")!.Value);
    }

    [Fact]
    public void A_replay_of_a_recorded_flick_gives_the_same_poses_derivatives_and_play_area()
    {
        string path = Path.Combine(Path.GetTempPath(), $"hauntwalk-hands-{Guid.NewGuid():N}.hwr");
        try
        {
            // The inner block ends before the replay opens the file, so the recorder is disposed,
            // and ahead of the rig whose engine it uses.
            var live = new List<VrPose>();
            using (var rig = new Rig("", "GetTouchControllerPosition", "{}", "{}"))
            {
                rig.Controllers.SetPlayArea(new Vector2(3f, 2.5f));
                // A second FrameInput drives the rig's engine and headset; the rig's own is never
                // read, as Frames is not called here.
                var input = new FrameInput(rig.Engine, rig.Controllers, devices: null,
                    InputScript.Parse("f5:rhand=20/-10/0,f6:rhand=40/-20/90,f7:hold=Tab,f8:lhand=-30/0/0,f9:hold=I"), tour: null);
                using var recorder = new InputRecorder(path, new RecordingHeader(0, Dt, "Manor", Session.DefaultHeadset), rig.Engine);
                for (int f = 0; f < 14; f++)
                {
                    input.Read(f, Dt, f * Dt);
                    // Poses are sampled between reading the input and stepping, once per frame for
                    // each hand, which gives 28 entries over 14 frames.
                    live.AddRange(PosesOf(rig.Controllers));
                    recorder.Step(Dt);
                }
            }
            using var engine = new GameEngine(new EngineOptions { Log = new Logger((_, _) => { }) });
            var vr = new ScriptedVrRuntime();
            engine.Vr = vr;
            var replay = InputReplay.Open(path);
            var replayed = new List<VrPose>();
            while (replay.Step(engine)) replayed.AddRange(PosesOf(vr));
            // Compared entry by entry with no tolerance, so a lost or extra frame fails as surely
            // as a changed value.
            Assert.Equal(live, replayed);
            // Without this, two runs in which the hands never moved would also pass.
            Assert.Contains(live, p => p.AngularVelocity != Vector3.Zero && p.Acceleration != Vector3.Zero);
            Assert.Equal(new Vector3(3f, 0f, 2.5f), vr.GetBoundaryDimensions(VrBoundary.PlayArea));
            Assert.Equal(new Vector2(0f, 1f), vr.Get(VrAxis2D.PrimaryThumbstick, VrController.LTouch));
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Left comes before right in every frame. Taking the interface lets the live and the replaying
    /// runtime be sampled by the same code, so their lists line up.
    /// </summary>
    static IEnumerable<VrPose> PosesOf(IVrRuntime vr) =>
        new[] { VrController.LTouch, VrController.RTouch }.Select(c => new VrPose(vr.GetLocalControllerPosition(c), vr.GetLocalControllerRotation(c),
            vr.GetLocalControllerVelocity(c), vr.GetLocalControllerAcceleration(c), vr.GetLocalControllerAngularVelocity(c), vr.GetLocalControllerAngularAcceleration(c)));
}
