using System.Collections;
using Hauntwalk.Engine;

namespace Hauntwalk.Game.Scares.Haunted;

/// <summary>
/// Drives an animator with a repeating trigger sequence at a fixed period, mirroring the object
/// sideways between "left" and "right" so one animation serves both sides. Scene content starts
/// the sequence by launching the routine ieFlipAnimation by name.
/// </summary>
[Requires(typeof(Animator))]
public sealed class FlipAnimation : Script
{
    public enum playAnimation { invasion = 0, bass = 1 }

    public playAnimation animToPlay = playAnimation.invasion;
    [Range(0, 10)]
    public float loopTime = 2.5f;
    public bool replaceSide = true;

    Animator? anim;

    /// <summary>Passes of the sequence begun so far.</summary>
    public int Passes { get; private set; }

    protected override void OnStart() => anim = GetComponent<Animator>();

    public void ReplaceSideOnAnimation()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new System.Numerics.Vector3(-s.X, s.Y, s.Z);
    }

    IEnumerator ieFlipAnimation()
    {
        while (true)
        {
            // Launched before this component's start, the animator is not looked up yet.
            var a = anim ??= GetComponent<Animator>();
            Passes++;
            switch (animToPlay)
            {
                case playAnimation.invasion:
                    a?.SetTrigger("left");
                    yield return Wait.Seconds(loopTime);
                    ReplaceSideOnAnimation();
                    a?.SetTrigger("right");
                    yield return Wait.Seconds(loopTime);
                    if (!replaceSide) ReplaceSideOnAnimation();
                    break;
                case playAnimation.bass:
                    a?.SetTrigger("bass");
                    yield return Wait.Seconds(loopTime);
                    break;
                default:
                    // A number that names no sequence plays nothing; it is read again next frame.
                    yield return null;
                    break;
            }
        }
    }
}
