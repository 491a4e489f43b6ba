using Hauntwalk.Engine;

namespace KirraIME;

/// <summary>The registry of one language's keyboard panels, by panel type.</summary>
public abstract class AbstractKeyboard<TEnum> where TEnum : struct, IComparable, IFormattable, IConvertible
{
    public abstract void RegisterKeyboard(TEnum type, SceneObject keyboard);
    public abstract SceneObject? GetKeyboard(TEnum type);
    public abstract List<CKeyboard<TEnum>>? GetKeyboardList();
    public abstract void ActivateKeyboard(TEnum type, bool active);
    public abstract bool IsKeyboardActive(TEnum type);
}

/// <summary>
/// What the three language registries share: entries in registration order, the first entry of a
/// type wins. An entry whose panel is gone (its scene was left) is dropped when the next panel of
/// the language registers, so a scene loaded again shows its own new panels.
/// </summary>
public abstract class PanelRegistry<TEnum> : AbstractKeyboard<TEnum> where TEnum : struct, Enum, IComparable, IFormattable, IConvertible
{
    readonly List<CKeyboard<TEnum>> KeyboardList = new();
    static readonly Predicate<CKeyboard<TEnum>> Gone = static e => !CKeyboard<TEnum>.ValidateKeyboard(e);

    public override void RegisterKeyboard(TEnum type, SceneObject keyboard)
    {
        KeyboardList.RemoveAll(Gone);
        KeyboardList.Add(new CKeyboard<TEnum>(type, keyboard));
    }

    public override SceneObject? GetKeyboard(TEnum type)
    {
        for (int i = 0; i < KeyboardList.Count; i++)
            if (EqualityComparer<TEnum>.Default.Equals(KeyboardList[i].Type, type)) return KeyboardList[i].Keyboard;
        return null;
    }

    public override List<CKeyboard<TEnum>>? GetKeyboardList() => KeyboardList.Count > 0 ? KeyboardList : null;

    public override void ActivateKeyboard(TEnum type, bool active)
    {
        var panel = GetKeyboard(type);
        if (EngineObject.Alive(panel)) panel!.SetActive(active);
    }

    public override bool IsKeyboardActive(TEnum type)
    {
        var panel = GetKeyboard(type);
        return EngineObject.Alive(panel) && panel!.ActiveSelf;
    }

    public bool HasKeyboardRegistered() => KeyboardList.Count > 0;

    /// <summary>Puts every panel of the language at one pose in the world.</summary>
    public void PlaceAll(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        for (int i = 0; i < KeyboardList.Count; i++)
        {
            if (!CKeyboard<TEnum>.ValidateKeyboard(KeyboardList[i])) continue;
            var t = KeyboardList[i].Keyboard!.Transform;
            t.Position = position;
            t.Rotation = rotation;
        }
    }

    public void DeactivateAllKeyboard()
    {
        for (int i = 0; i < KeyboardList.Count; i++)
            if (CKeyboard<TEnum>.ValidateKeyboard(KeyboardList[i])) KeyboardList[i].Keyboard!.SetActive(false);
    }
}

/// <summary>The English panels of one running game.</summary>
public sealed class EnglishKeyboard : PanelRegistry<Type_ENG>
{
    EnglishKeyboard() { }
    public static EnglishKeyboard Instance(EngineCore engine) => engine.Singletons.Get(static _ => new EnglishKeyboard());
}

/// <summary>The Traditional Chinese panels of one running game.</summary>
public sealed class TraditionalChineseKeyboard : PanelRegistry<Type_CHT>
{
    TraditionalChineseKeyboard() { }
    public static TraditionalChineseKeyboard Instance(EngineCore engine) => engine.Singletons.Get(static _ => new TraditionalChineseKeyboard());
}

/// <summary>The symbol panels of one running game.</summary>
public sealed class SymbolKeyboard : PanelRegistry<Type_SYM>
{
    SymbolKeyboard() { }
    public static SymbolKeyboard Instance(EngineCore engine) => engine.Singletons.Get(static _ => new SymbolKeyboard());
}
