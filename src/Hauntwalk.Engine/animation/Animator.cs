namespace Hauntwalk.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>Drives an object's animation from named parameters.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, (AnimatorParameterType Type, float Value)> parameters = new(StringComparer.Ordinal);

    public bool GetBool(string name) => parameters.TryGetValue(name, out var p) && p.Value != 0f;
    public float GetFloat(string name) => parameters.TryGetValue(name, out var p) ? p.Value : 0f;
    public int GetInteger(string name) => (int)GetFloat(name);
    public bool IsTriggerSet(string name) => parameters.TryGetValue(name, out var p) && p.Type == AnimatorParameterType.Trigger && p.Value != 0f;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    void Set(string name, AnimatorParameterType type, float value) => parameters[name] = (type, value);
}
