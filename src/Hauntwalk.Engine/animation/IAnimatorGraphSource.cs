namespace Hauntwalk.Engine.Animation;

/// <summary>Animator graphs that no resource supplies: those read from the content the game loads its scenes from.</summary>
public interface IAnimatorGraphSource
{
    /// <summary>The graph of that name, or null when there is none.</summary>
    AnimatorController? Find(string name);
}
