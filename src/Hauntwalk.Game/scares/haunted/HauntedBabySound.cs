/*
 * One endless routine, started once the audio source, animator and clips have been checked, steps
 * through the stages held in iterations. Stages 0 and 1 play one clip each and advance through
 * __nextIteration; stage 2 plays three times, counted in head, and then the cycle returns to stage
 * 0. A full cycle is therefore five plays: clip 0, clip 1, then clip 0 three times. The music
 * source is optional and is looked up only at creation.
 */
using System.Collections;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Scares.Haunted;

/// <summary>
/// A three-stage sound cycle in step with an animated figure: each clip waits for the figure's
/// animator to reach its state and for the previous clip to end; the level music on "Floor" ducks
/// while the figure is in "Bug".
/// </summary>
public sealed class HauntedBabySound : Script
{
    /// <summary>
    /// The values are the order of play: __nextIteration reaches the next stage by adding 1, so
    /// renumbering them changes the cycle.
    /// </summary>
    public enum iterationsName { contorsionSound = 0, demonicSound = 1, headBug = 2 }

    public const string NoMusicLine = "No music found (Floor SceneNode deactivated?). Hide mesh renderer instead.";
    const float DuckedVolume = 0.2f, MusicVolume = 0.75f;

    [DesignerSet, Tooltip("Element 0: the clip of stages 0 and 2; element 1: the clip of stage 1")]
    AudioClip?[]? sounds = null;
    AudioSource? _audioSource;
    AudioSource? _music;
    int iterations = 0;

    MissingReferences missing;
    const int SlotSource = 0, SlotAnimator = 1, SlotSounds = 2;

    /// <summary>The current stage of the cycle.</summary>
    public iterationsName Stage => (iterationsName)iterations;
    /// <summary>Clips started so far, of every stage.</summary>
    public int Plays { get; private set; }

    protected override void OnCreate()
    {
        _audioSource = GetComponent<AudioSource>();
        var floor = Engine.Scenes.FindActiveObject("Floor");
        if (floor is null) Log.Info(NoMusicLine);
        else _music = floor.GetComponent<AudioSource>();
    }

    protected override void OnStart() => StartRoutine(_animatorSound());

    IEnumerator _animatorSound()
    {
        int head = 0;
        var animator = GetComponent<Animator>();
        int bug = Animator.StringToHash("Bug"), headBug = Animator.StringToHash("HeadBug");
        // Everything below relies on this check: the source, both clips and the animator are used
        // without further null tests.
        if (!Usable(animator)) yield break;
        var source = _audioSource!;
        var clips = sounds!;

        while (true)
        {
            switch (iterations)
            {
                case (int)iterationsName.contorsionSound:
                    if (StateHash(animator!) == bug && !source.IsPlaying)
                    {
                        PlayClip(source, clips[0]);
                        // Waiting on the nested routine means iterations has already moved on when
                        // the loop continues, so the clip is not started twice for one stage.
                        yield return StartRoutine(__nextIteration());
                    }
                    break;
                case (int)iterationsName.demonicSound:
                    // Repeats on every pass of this stage, so a clip still playing is checked
                    // again only about every 1.2 s, and the music volume stays unchanged
                    // meanwhile.
                    yield return Wait.Seconds(1.2f);
                    if (!source.IsPlaying)
                    {
                        PlayClip(source, clips[1]);
                        // Holds only until the end of this pass, where the volume is chosen again
                        // from the animator's state.
                        if (EngineObject.Alive(_music)) _music!.volume = DuckedVolume;
                        yield return StartRoutine(__nextIteration());
                    }
                    break;
                case (int)iterationsName.headBug:
                    if (StateHash(animator!) == headBug && !source.IsPlaying)
                    {
                        PlayClip(source, clips[0]);
                        // The play is counted after this pause; a clip longer than 0.5 s still
                        // finishes first, because the next play also needs an idle source.
                        yield return Wait.Seconds(0.5f);
                        head++;
                    }
                    break;
            }
            // Only stage 2 raises head, so iterations never goes past 2.
            if (head == 3)
            {
                iterations = (int)iterationsName.contorsionSound;
                head = 0;
            }
            // Set on each pass that gets here, so a volume given to this source elsewhere is
            // overwritten.
            if (EngineObject.Alive(_music)) _music!.volume = StateHash(animator!) == bug ? DuckedVolume : MusicVolume;
            yield return null;
        }
    }

    IEnumerator __nextIteration()
    {
        iterations++;
        yield return null;
    }

    void PlayClip(AudioSource source, AudioClip? clip)
    {
        // Replaces the source's clip, so callers first make sure that nothing is playing.
        source.clip = clip;
        source.Play();
        Plays++;
    }

    static int StateHash(Animator animator) => animator.GetCurrentAnimatorStateInfo(0).ShortNameHash;

    /// <summary>The cycle needs an audio source, an animator and two clips; without one it never starts, said once.</summary>
    bool Usable(Animator? animator)
    {
        bool ok = missing.Present(_audioSource, this, SlotSource, "_audioSource", "the object has no AudioSource: the cycle does not run");
        // Uses &= rather than a short-circuiting test so that one call reports all the missing
        // pieces together.
        ok &= missing.Present(animator, this, SlotAnimator, "animator", "the object has no Animator: the cycle does not run");
        if (sounds is null || sounds.Length < 2 || sounds[0] is null || sounds[1] is null)
        {
            missing.Report(this, SlotSounds, nameof(sounds), "it needs two clips, the first for stages 0 and 2, the second for stage 1: the cycle does not run");
            ok = false;
        }
        return ok;
    }
}
