using Hauntwalk.Engine;

namespace Hauntwalk.Engine.Tests;

/// <summary>Animator graphs written in a test, served by name like the files of content/animators.</summary>
internal sealed class InlineControllers : IResourceProvider
{
    readonly Dictionary<string, string> json = new();

    public InlineControllers Add(string name, string text) { json[name] = text; return this; }

    public bool TryLoad(string path, Type type, out object? asset)
    {
        asset = null;
        if (type != typeof(AnimatorController) || !json.TryGetValue(path, out var text)) return false;
        asset = AnimatorControllerReader.Read(path, $"content/animators/{path}.json", text);
        return true;
    }
}
