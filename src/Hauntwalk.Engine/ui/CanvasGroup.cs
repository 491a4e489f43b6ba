using Hauntwalk.Engine.Scenes;

namespace Hauntwalk.Engine.Ui;

/// <summary>Fades a whole subtree of a canvas and can keep the pointer from it.</summary>
public sealed class CanvasGroup : Component
{
    [Range(0f, 1f)]
    public float alpha = 1f;
    /// <summary>Whether the elements below take clicks.</summary>
    public bool interactable = true;
    /// <summary>Whether the elements below can be hit by the pointer and the gaze at all.</summary>
    public bool blocksRaycasts = true;
}
