using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>
/// Makes the text field on its object one that is typed on the on-screen keyboard: a click or a
/// submit on the field binds the keys of its languages to it and shows the current language's panel;
/// "Change" swaps between a language and the symbols; a submitted text shows on <see cref="Target"/>.
/// </summary>
public sealed class InputFieldManager : Component
{
    public KeyboardLanguage[] LocaleArray = [];
    public bool IsPassword;
    public TextLabel? Target;
    [Tooltip("Metres from the eye at which the keyboard opens, in front of the gaze")]
    [Range(0.3f, 3f)]
    public float readingDistance = 0.85f;
    [Tooltip("Degrees below the gaze at which the keyboard's centre opens, so the field looked at stays in view above it")]
    [Range(0f, 60f)]
    public float belowGaze = 16f;

    /// <summary>In password mode, the clear text typed so far.</summary>
    public string storedPasswd
    {
        get => StoredPasswdText.ToString();
        set => StoredPasswdText.Set(value);
    }

    /// <summary>The clear text as the keys edit it, in place.</summary>
    internal TextBuffer StoredPasswdText { get; } = new();

    /// <summary>Heard after a submit shows its result, while the field and the clear text still hold what was typed.</summary>
    public event Action<InputFieldManager>? Submitted;

    KeyboardManager? KMInstance;
    MyInputField? myIF;
    readonly SortedDictionary<KeyboardLanguage, Locale> htLocaleArray = new();
    bool initialized;
    KeyboardLanguage curLocale = KeyboardLanguage.English;
    KeyboardLanguage originLocale = KeyboardLanguage.English;

    /// <summary>The language shown when the keyboard opens.</summary>
    public KeyboardLanguage CurrentLocale => curLocale;

    /// <summary>The language object of a language, when the field has one.</summary>
    public Locale? LocaleOf(KeyboardLanguage language) => htLocaleArray.GetValueOrDefault(language);

    /// <summary>
    /// Whether what was typed equals <paramref name="text"/>: the clear text in password mode, else the
    /// field's text; compared in place. Meant for <see cref="Submitted"/>, before the field is emptied.
    /// </summary>
    public bool TypedTextEquals(string text)
    {
        if (IsPassword) return StoredPasswdText.Equals(text);
        return GetComponent<MyInputField>() is { } field && field.TextBuffer.Equals(text);
    }

    protected override void OnPointerClick(PointerEvent e) => Open();
    protected override void OnSubmit(PointerEvent e) => Open();

    void Open()
    {
        if (!initialized)
        {
            InitializeKeyboards();
            if (htLocaleArray.Count > 0) curLocale = htLocaleArray.Keys.First();
        }
        SetupKeyboards();
        KMInstance ??= KeyboardManager.Instance(Engine);
        KMInstance.DeactivateAllKeyboards();
        EnableLocale(curLocale);
        PlaceInFrontOfGaze();
    }

    // The panels' pose in the field's own space, kept while they are this field's, so they move with it.
    System.Numerics.Vector3 panelsInField;
    System.Numerics.Quaternion panelsTurnInField;
    System.Numerics.Vector3 fieldAt;
    System.Numerics.Quaternion fieldTurn;

    void PlaceInFrontOfGaze()
    {
        if (Engine.MainCamera is not { } eye || KMInstance is null) return;
        var (position, rotation) = KeyboardPose.InFrontOf(eye.Transform, readingDistance, belowGaze);
        KMInstance.PlaceAllKeyboards(position, rotation);
        KMInstance.Owner = this;
        fieldAt = Transform.Position;
        fieldTurn = Transform.Rotation;
        panelsInField = Transform.InverseTransformPoint(position);
        panelsTurnInField = System.Numerics.Quaternion.Inverse(fieldTurn) * rotation;
    }

    protected override void OnAfterFrame()
    {
        if (KMInstance is null || !ReferenceEquals(KMInstance.Owner, this)) return;
        var at = Transform.Position;
        var turn = Transform.Rotation;
        if (at == fieldAt && turn == fieldTurn) return;
        fieldAt = at;
        fieldTurn = turn;
        KMInstance.PlaceAllKeyboards(Transform.TransformPoint(panelsInField), turn * panelsTurnInField);
    }

    public void UpdateTargetText(string str)
    {
        if (EngineObject.Alive(Target)) Target!.text = "Result: " + str;
        Submitted?.Invoke(this);
    }

    public void AlterKeyboard()
    {
        if (LocaleArray.Length < 2 || KMInstance is null) return;
        if (curLocale != KeyboardLanguage.Symbol)
        {
            if (!htLocaleArray.TryGetValue(KeyboardLanguage.Symbol, out var symbol)) return;
            KMInstance.DeactivateAllKeyboards();
            symbol.ActivateCurrentKeyboard();
            originLocale = curLocale;
            curLocale = KeyboardLanguage.Symbol;
            return;
        }
        KMInstance.DeactivateAllKeyboards();
        var target = LocaleArray[0] == KeyboardLanguage.Symbol ? LocaleArray[1] : originLocale;
        if (!htLocaleArray.TryGetValue(target, out var back)) return;
        back.ActivateCurrentKeyboard();
        curLocale = target;
    }

    bool ValidateInputField()
    {
        myIF = GetComponent<MyInputField>();
        return myIF is not null;
    }

    void InitializeKeyboards()
    {
        KMInstance = KeyboardManager.Instance(Engine);
        if (!ValidateInputField()) return;
        foreach (var language in LocaleArray)
        {
            if (!KMInstance.IsLocaleRegistered(language)) continue;
            switch (language)
            {
                case KeyboardLanguage.English: htLocaleArray.Add(KeyboardLanguage.English, new English(this, IsPassword)); break;
                case KeyboardLanguage.Symbol: htLocaleArray.Add(KeyboardLanguage.Symbol, new Symbol(this, IsPassword)); break;
            }
            initialized = true;
        }
    }

    void SetupKeyboards()
    {
        foreach (var language in LocaleArray)
            if (htLocaleArray.TryGetValue(language, out var locale)) locale.SetupKeyboards();
    }

    void EnableLocale(KeyboardLanguage kl)
    {
        if (!htLocaleArray.TryGetValue(kl, out var locale)) return;
        locale.ActivateCurrentKeyboard();
        curLocale = kl;
    }
}
