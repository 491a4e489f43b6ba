using System.Globalization;
using System.Numerics;
using System.Reflection;
using Hauntwalk.Engine.Maths;
using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.StateMachines;

/// <summary>What the action reference and the schema say of one action field: its kind, hints and designer default.</summary>
public sealed record ActionFieldInfo(FieldInfo Field, string Kind, string? Tooltip, bool VariableOnly, bool Required, RangeAttribute? Range, string Default)
{
    public string Name => Field.Name;
}

/// <summary>One action class as designers see it: its category, tooltip and fields with their defaults after reset.</summary>
public sealed record ActionInfo(Type Type, string Category, string? Tooltip, IReadOnlyList<ActionFieldInfo> Fields)
{
    public string Name => Type.Name;

    public static ActionInfo Of(Type type)
    {
        var probe = (FsmStateAction)Activator.CreateInstance(type)!;
        probe.Reset();
        var fields = ActionFields.For(type).Select(f => new ActionFieldInfo(
            f, KindOf(f.FieldType), f.GetCustomAttribute<TooltipAttribute>()?.Text,
            f.IsDefined(typeof(VariableOnlyAttribute)), f.IsDefined(typeof(RequiredFieldAttribute)),
            f.GetCustomAttribute<RangeAttribute>(), Text(f.GetValue(probe)))).ToArray();
        return new ActionInfo(type, type.GetCustomAttribute<ActionCategoryAttribute>(inherit: true)?.Name ?? "General",
            type.GetCustomAttribute<TooltipAttribute>(inherit: true)?.Text, fields);
    }

    static string KindOf(Type t)
    {
        if (ActionFields.VariableTypeOf(t) is { } v) return v == FsmVariableType.Event ? "event" : ActionFields.ContentName(v);
        if (t.IsEnum) return $"{t.Name}: {string.Join(", ", Enum.GetValues(t).Cast<object>().Select(e => $"{e} = {Convert.ToInt32(e, CultureInfo.InvariantCulture)}"))}";
        return t == typeof(bool) ? "bool" : t == typeof(float) ? "number" : t == typeof(int) ? "whole number" : t == typeof(string) ? "text" : t.Name;
    }

    /// <summary>A default as content would write it.</summary>
    static string Text(object? value) => value switch
    {
        null => "none",
        FsmVar { IsNone: true } => "none",
        FsmFloat f => Number(f.Value),
        FsmInt i => i.Value.ToString(CultureInfo.InvariantCulture),
        FsmBool b => b.Value ? "true" : "false",
        FsmVector3 v => Vector(v.Value),
        FsmQuaternion q => Vector(Euler.FromRotation(q.Value)),
        FsmEvent e => e.EventName ?? "none",
        FsmObject => "(object)",
        bool b => b ? "true" : "false",
        float f => Number(f),
        string s => s.Length == 0 ? "\"\"" : $"\"{s}\"",
        Enum e => $"{e} ({Convert.ToInt32(e, CultureInfo.InvariantCulture)})",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    static string Number(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
    static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";
}

/// <summary>docs/actions.md, written from the action classes so it cannot drift from them.</summary>
public static class ActionReference
{
    public const string FileName = "actions.md";

    public static string Markdown(ActionCatalog catalog)
    {
        var w = new System.Text.StringBuilder();
        w.Append("# State-machine actions\n\n");
        w.Append("Generated from the action classes (`dotnet run --project src/Hauntwalk -- --write-schema`); do not edit by hand.\n");
        w.Append("A field takes a constant, `{ \"var\": \"name\" }` (a variable of the machine of that type) or `null` (none); ");
        w.Append("fields marked *variable only* take a variable only. Events are named by text and must be listed in the graph's `\"events\"`. ");
        w.Append("An object is a path from the machine's object (`\"\"` itself, `\"Door/Leaf\"` below it, `\"..\"` its parent) or an object variable. ");
        w.Append("Enumerations take their number or their name; a number outside them is kept, and the action then does nothing. ");
        w.Append("The default is what the action's reset leaves when content does not give the field. docs/architecture.md (State machines) tells the graph format and the life cycle.\n");
        foreach (var group in catalog.Types.Select(ActionInfo.Of).GroupBy(a => a.Category).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            w.Append($"\n## {group.Key}\n");
            foreach (var a in group.OrderBy(a => a.Name, StringComparer.Ordinal))
            {
                w.Append($"\n### {a.Name}\n\n");
                if (a.Tooltip is not null) w.Append(a.Tooltip).Append("\n\n");
                if (a.Fields.Count == 0) { w.Append("No fields.\n"); continue; }
                w.Append("| field | takes | default | hint |\n|---|---|---|---|\n");
                foreach (var f in a.Fields)
                {
                    var notes = new List<string>();
                    if (f.Tooltip is not null) notes.Add(f.Tooltip);
                    if (f.VariableOnly) notes.Add("*variable only*");
                    if (f.Required) notes.Add("*required*");
                    if (f.Range is { } r) notes.Add($"{r.Min.ToString(CultureInfo.InvariantCulture)} to {r.Max.ToString(CultureInfo.InvariantCulture)}");
                    w.Append($"| `{f.Name}` | {f.Kind} | {f.Default} | {string.Join(" ", notes).Replace("|", "\\|")} |\n");
                }
            }
        }
        return w.ToString();
    }
}
