using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>
/// A lock opened by a word typed on a terminal: when the field's submitted text is the password, the
/// door's animator gets "Open" and the hidden objects (a lamp behind the door) come on. Once.
/// </summary>
public sealed class TerminalLock : Component
{
    public InputFieldManager? field;
    public string password = "";
    public Animator? door;
    public SceneObject[] reveal = [];
    public AudioClip? openSound;

    InputFieldManager? heard;
    Action<InputFieldManager>? onSubmitted;
    bool reported;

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
        if (Unlocked || !f.TypedTextEquals(password)) return;
        Unlocked = true;
        if (EngineObject.Alive(door)) door!.SetBool("Open", true);
        foreach (var o in reveal)
            if (EngineObject.Alive(o)) o.SetActive(true);
        if (openSound is not null && GetComponent<AudioSource>() is { } source) source.PlayOneShot(openSound, 1f);
        Log.Info($"{Name}: the password is right; the lock opens");
    }
}
