using Hauntwalk.Engine.Animation;
using Hauntwalk.Engine.Scenes;
using Hauntwalk.Engine.StateMachines;

namespace Hauntwalk.Engine.Loading;

/// <summary>
/// What this engine has read and built from content files, kept for its whole run: templates built
/// into detached objects, and animator and state-machine graphs read from their folders.
/// </summary>
public sealed class ContentCache
{
    AnimatorControllerFiles? animators;
    StateMachineFiles? machines;

    /// <summary>Built templates by name (content/templates/&lt;Name&gt;.json).</summary>
    internal Dictionary<string, SceneObject> Templates { get; } = new(StringComparer.Ordinal);

    /// <summary>The animator graphs of a content directory, read on first use.</summary>
    internal AnimatorControllerFiles Animators(string contentRoot) =>
        Same(animators, contentRoot, AnimatorControllerFiles.Folder) ? animators! : animators = new(Path.Combine(contentRoot, AnimatorControllerFiles.Folder));

    /// <summary>The state-machine graphs of a content directory, read on first use.</summary>
    internal StateMachineFiles Machines(string contentRoot, ActionCatalog actions) =>
        Same(machines?.Directory, contentRoot, StateMachineFiles.Folder) ? machines! : machines = new(Path.Combine(contentRoot, StateMachineFiles.Folder), actions);

    /// <summary>Drops everything read, so the next use reads the files again (a scene reloaded after an edit).</summary>
    internal void Forget()
    {
        Templates.Clear();
        animators = null;
        machines = null;
    }

    static bool Same(AnimatorControllerFiles? files, string root, string folder) => Same(files?.Directory, root, folder);

    static bool Same(string? directory, string root, string folder) =>
        directory is not null && string.Equals(directory, Path.Combine(root, folder), StringComparison.Ordinal);
}
