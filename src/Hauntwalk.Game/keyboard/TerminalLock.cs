using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>
/// A lock opened by a word typed on a terminal. Every submitted word gets an answer on the screen and
/// a sound from the terminal: granted or denied. The right word then opens the door (its animator
/// gets "Open", the hidden objects come on, the opening sound plays at the lock) once: at once, or,
/// with <see cref="openWhenSeen"/>, when that gate (a gaze trigger sending "Open" here) fires, so
/// the player sees it move.
/// </summary>
public sealed class TerminalLock : Component
{
    public InputFieldManager? field;
    public string password = "";
    public Animator? door;
    public SceneObject[] reveal = [];
    [Tooltip("Played at the lock as the door opens")]
    public AudioClip? openSound;
    [Tooltip("Played at the lock when the right word unlocks it and the opening waits to be seen: it turns the player")]
    public AudioClip? unlockSound;
    [Tooltip("Where the answer shows; the field's result label when not set")]
    public TextLabel? answer;
    public string grantedText = "ACCESS GRANTED";
    public string deniedText = "ACCESS DENIED";
    public Color grantedColor = new(0.55f, 1f, 0.65f, 1f);
    public Color deniedColor = new(1f, 0.35f, 0.3f, 1f);
    [Tooltip("The terminal's own speaker, for its answers")]
    public AudioSource? terminalSpeaker;
    public AudioClip? grantedSound;
    public AudioClip? deniedSound;
    [Tooltip("A gate switched on by the right word that sends \"Open\" to this object when it fires; none opens at once")]
    public SceneObject? openWhenSeen;

    InputFieldManager? heard;
    Action<InputFieldManager>? onSubmitted;
    bool reported, opened;

    /// <summary>Whether the right password has been typed.</summary>
    public bool Unlocked { get; private set; }

    protected override void OnEnable()
    {
        if (!EngineObject.Alive(field))
        {
            if (!reported) Log.Error($"{Name}/TerminalLock: no field is set, so no password can open it");
            reported = true;
            return;
        }
        onSubmitted ??= OnSubmitted;
        heard = field;
        heard!.Submitted += onSubmitted;
    }

    protected override void OnDisable()
    {
        if (heard is not null) heard.Submitted -= onSubmitted;
        heard = null;
    }

    void OnSubmitted(InputFieldManager f)
    {
        // Every word gets its answer on the screen, also once the lock is open; it opens once.
        bool right = f.TypedTextEquals(password);
        Answer(f, right);
        if (!right)
        {
            Log.Info($"{Name}: a wrong password; access denied");
            return;
        }
        if (Unlocked) return;
        Unlocked = true;
        Log.Info($"{Name}: the password is right; the lock opens");
        if (EngineObject.Alive(openWhenSeen))
        {
            openWhenSeen!.SetActive(true);
            if (unlockSound is not null && GetComponent<AudioSource>() is { } source) source.PlayOneShot(unlockSound, 1f);
        }
        else Open();
    }

    void Answer(InputFieldManager f, bool right)
    {
        var label = EngineObject.Alive(answer) ? answer : f.Target;
        if (EngineObject.Alive(label))
        {
            label!.text = right ? grantedText : deniedText;
            label.color = right ? grantedColor : deniedColor;
        }
        var clip = right ? grantedSound : deniedSound;
        if (clip is not null && EngineObject.Alive(terminalSpeaker)) terminalSpeaker!.PlayOneShot(clip, 1f);
    }

    /// <summary>Opens the door, once the right word was typed; what the gate sends.</summary>
    public void Open()
    {
        if (!Unlocked || opened) return;
        opened = true;
        if (EngineObject.Alive(door)) door!.SetBool("Open", true);
        foreach (var o in reveal)
            if (EngineObject.Alive(o)) o.SetActive(true);
        if (openSound is not null && GetComponent<AudioSource>() is { } source) source.PlayOneShot(openSound, 1f);
    }
}
