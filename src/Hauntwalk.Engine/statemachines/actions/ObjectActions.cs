/*
 * Acts on the scene object held in each action's gameObject, from switching it on to calling
 * operations on its components. The work starts in OnEnter, and one-shot actions finish there;
 * RotateTo and the actions with everyFrame set carry on in OnUpdate. A missing object or component
 * is passed over without an exception, and PlaySound and CallOperation log some of these cases.
 * Some actions look their component up once on entry and keep it, others look it up on each
 * update, which decides whether a changed gameObject is noticed mid-state.
 */
using System.Numerics;
using Hauntwalk.Engine.Animation;
using Hauntwalk.Engine.Audio;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Rendering;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.StateMachines.Actions;

[ActionCategory("Objects")]
[Tooltip("Switches an object on or off.")]
public sealed class ActivateGameObject : FsmStateAction
{
    [RequiredField]
    [Tooltip("The object to switch.")]
    public FsmObject? gameObject;
    [Tooltip("On (true) or off (false).")]
    public FsmBool? activate = new(true);
    [Tooltip("Switch it back when the state is left.")]
    public bool resetOnExit;

    public override void Reset()
    {
        gameObject = null;
        activate = new FsmBool(true);
        resetOnExit = false;
    }

    public override void OnEnter()
    {
        gameObject?.Value?.SetActive(activate?.Value ?? true);
        Finish();
    }

    public override void OnExit()
    {
        // Reads activate again and sets its opposite, whatever state the object had before entry;
        // with activate true the object is left off.
        if (resetOnExit) gameObject?.Value?.SetActive(!(activate?.Value ?? true));
    }
}

[ActionCategory("Transform")]
[Tooltip("Turns an object to a local rotation over a time, then sends an event.")]
public sealed class RotateTo : FsmStateAction
{
    [RequiredField]
    public FsmObject? gameObject;
    [Tooltip("The local rotation to reach, as Euler angles in degrees.")]
    public FsmVector3? eulerAngles;
    [Tooltip("Seconds the turn takes.")]
    public FsmFloat? time = new(1f);
    [Tooltip("Sent when the turn is done.")]
    public FsmEvent? finishEvent;

    Quaternion from, to;
    float elapsed;

    public override void Reset()
    {
        gameObject = null;
        eulerAngles = null;
        time = new FsmFloat(1f);
        finishEvent = null;
    }

    public override void OnEnter()
    {
        elapsed = 0f;
        // Without an object the action finishes but finishEvent is not sent; Step does the same if
        // the object goes missing midway.
        if (gameObject?.Value is not { } o) { Finish(); return; }
        // Both ends are fixed here, so each step is computed from the start and not from the last
        // frame's rotation, and a target changed mid-turn has no effect until the next entry.
        from = o.Transform.LocalRotation;
        to = Euler.ToRotation(eulerAngles?.Value ?? Vector3.Zero);
        // A zero, negative or null time jumps to the end and sends finishEvent during entry.
        if ((time?.Value ?? 0f) <= 0f) Step(1f);
    }

    public override void OnUpdate()
    {
        elapsed += Engine.Time.DeltaTime;
        float t = time?.Value ?? 0f;
        // time is read on each update, so the test keeps one that drops to 0 mid-turn from being a
        // divisor and ends the turn instead.
        Step(t > 0f ? elapsed / t : 1f);
    }

    void Step(float t)
    {
        if (gameObject?.Value is not { } o) { Finish(); return; }
        // With time 2 and elapsed 0.5, t is 0.25 and the eased k is 0.0625 × 2.5 = 0.156. Clamping
        // holds k at 1 when the last frame overshoots.
        float k = MathX.Clamp01(t);
        // Smoothstep: a door eases out and in.
        k = k * k * (3f - 2f * k);
        o.Transform.LocalRotation = Quaternion.Slerp(from, to, k);
        // Tested after the rotation is written, so the object has reached its target before
        // finishEvent goes out.
        if (t < 1f) return;
        Finish();
        SendEvent(finishEvent);
    }
}

[ActionCategory("Lights")]
[Tooltip("Sets the intensity of an object's light.")]
public sealed class SetLightIntensity : FsmStateAction
{
    [RequiredField]
    public FsmObject? gameObject;
    [Tooltip("The light's intensity.")]
    public FsmFloat? intensity = new(1f);
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    /// <summary>
    /// Found on entry and kept, so a gameObject changed mid-state is not followed until the state
    /// is entered again.
    /// </summary>
    Light? light;

    public override void OnEnter()
    {
        light = gameObject?.Value?.GetComponent<Light>();
        OnUpdate();
        if (!everyFrame) Finish();
    }

    public override void OnUpdate()
    {
        // The kept light can be destroyed while the state runs, so it is tested on each update; a
        // null intensity writes 0.
        if (light is not null && EngineObject.Alive(light)) light.intensity = intensity?.Value ?? 0f;
    }
}

[ActionCategory("Audio")]
[Tooltip("Plays a sound once on an object's audio source.")]
public sealed class PlaySound : FsmStateAction
{
    [RequiredField]
    [Tooltip("The object whose audio source plays.")]
    public FsmObject? gameObject;
    [Tooltip("Resource path of the clip; empty plays the source's own clip.")]
    public string clip = "";
    [Tooltip("Volume scale, 0 to 1.")]
    public FsmFloat? volume = new(1f);

    public override void OnEnter()
    {
        // Finishing first covers the early return below as well; the action does not wait for the
        // sound to end.
        Finish();
        if (gameObject?.Value?.GetComponent<AudioSource>() is not { } source)
        {
            Engine.Log.Warning($"{Fsm.Label}: PlaySound: '{gameObject?.Value?.Name ?? "none"}' has no AudioSource");
            return;
        }
        var c = clip.Length > 0 ? Engine.Resources.Load<AudioClip>(clip) : source.clip;
        // Reached when the path loads nothing, and also when clip is empty and the source has no
        // clip, in which case the quoted name is blank.
        if (c is null) Engine.Log.Warning($"{Fsm.Label}: PlaySound: there is no sound '{clip}'");
        else source.PlayOneShot(c, volume?.Value ?? 1f);
    }
}

[ActionCategory("Animator")]
[Tooltip("Sets a bool parameter of an object's animator.")]
public sealed class SetAnimatorBool : FsmStateAction
{
    [RequiredField]
    public FsmObject? gameObject;
    [Tooltip("The parameter's name.")]
    public string parameter = "";
    public FsmBool? value;

    public override void OnEnter()
    {
        gameObject?.Value?.GetComponent<Animator>()?.SetBool(parameter, value?.Value ?? false);
        Finish();
    }
}

[ActionCategory("Animator")]
[Tooltip("Sets a trigger parameter of an object's animator.")]
public sealed class SetAnimatorTrigger : FsmStateAction
{
    [RequiredField]
    public FsmObject? gameObject;
    [Tooltip("The trigger's name.")]
    public string trigger = "";

    public override void OnEnter()
    {
        gameObject?.Value?.GetComponent<Animator>()?.SetTrigger(trigger);
        Finish();
    }
}

[ActionCategory("Animator")]
[Tooltip("Sets a float parameter of an object's animator.")]
public sealed class SetAnimatorFloat : FsmStateAction
{
    [RequiredField]
    public FsmObject? gameObject;
    [Tooltip("The parameter's name.")]
    public string parameter = "";
    public FsmFloat? value;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    public override void OnEnter() { OnUpdate(); if (!everyFrame) Finish(); }
    /// <summary>
    /// Looks the animator up on each call, so a new object in gameObject is followed mid-state,
    /// unlike in GetAnimatorBool.
    /// </summary>
    public override void OnUpdate() => gameObject?.Value?.GetComponent<Animator>()?.SetFloat(parameter, value?.Value ?? 0f);
}

[ActionCategory("Animator")]
[Tooltip("Reads a bool parameter of an object's animator into a variable.")]
public sealed class GetAnimatorBool : FsmStateAction
{
    [RequiredField]
    public FsmObject? gameObject;
    [Tooltip("The parameter's name.")]
    public string parameter = "";
    [RequiredField, VariableOnly]
    public FsmBool? storeResult;
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    Animator? animator;

    public override void OnEnter()
    {
        animator = gameObject?.Value?.GetComponent<Animator>();
        OnUpdate();
        if (!everyFrame) Finish();
    }

    public override void OnUpdate()
    {
        // Without a live animator storeResult keeps its last value; it is not set to false.
        if (animator is not null && EngineObject.Alive(animator)) storeResult?.Value = animator.GetBool(parameter);
    }
}

[ActionCategory("Objects")]
[Tooltip("Calls an operation by name on the components of an object, as an engine message does.")]
public sealed class CallOperation : FsmStateAction
{
    [RequiredField]
    [Tooltip("The object whose components are called.")]
    public FsmObject? gameObject;
    [Tooltip("The operation's name.")]
    public string operation = "";
    [Tooltip("The argument as text (a string, number, true/false or an enumeration's name); empty calls the operation without one.")]
    public string argument = "";
    [Tooltip("Repeat every frame.")]
    public bool everyFrame;

    /// <summary>
    /// Set by the first problem and not cleared on entry, so a fault repeated each frame logs one
    /// line; later, different problems stay out of the log too.
    /// </summary>
    bool reported;

    public override void OnEnter() { OnUpdate(); if (!everyFrame) Finish(); }

    public override void OnUpdate()
    {
        if (gameObject?.Value is not { } target) return;
        bool withArgument = argument.Length > 0;
        bool any = false;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            var op = Operations.Find(c.GetType(), operation, withArgument);
            // A destroyed component does not count as a match, so any stays false if it was the
            // only one with the operation.
            if (op is null || c.IsDestroyed) continue;
            // Set before the conversion: a bad argument is reported as such, and the Missing
            // report is kept for an operation that no live component has.
            any = true;
            object? value = null;
            // The text is converted anew for each component's own parameter type, so it may suit
            // one and fail another; a failure skips that component and the loop goes on.
            if (withArgument && !ArgumentText.TryConvert(op.Parameter!, argument, out value))
            {
                Report($"the argument '{argument}' of {c.GetType().Name}.{operation} is not a {op.Parameter!.Name}");
                continue;
            }
            op.Invoke(c, value);
        }
        if (!any) Report(Operations.Missing($"'{target.Name}'", operation, withArgument));
    }

    void Report(string problem)
    {
        if (reported) return;
        reported = true;
        Engine.Log.Error($"{Fsm.Label}: CallOperation: {problem}");
    }
}
