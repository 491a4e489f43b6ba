/*
 * Drives the Animator's "Open" flag from the player's trigger events: entering sets it, leaving
 * clears it, and both go through Move, which also plays the matching sound. Colliders inside are
 * not counted, so the last event decides the door's state.
 */
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Triggers;

/// <summary>Opens the door while the player is in its volume and closes it when they leave, with a one-shot sound each way.</summary>
public sealed class DoorActivator : Script
{
    Animator? animator;
    public AudioClip? openSound;
    public AudioClip? closeSound;
    AudioSource? source;

    MissingReferences missing;

    /// <summary>
    /// One slot per reference, so that missing can tell the four apart; keep the numbers distinct.
    /// </summary>
    const int SlotAnimator = 0, SlotSource = 1, SlotOpen = 2, SlotClose = 3;

    protected override void OnCreate()
    {
        animator = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
        // The results are ignored here: this checks the components at creation, and Move checks
        // them again before each use.
        missing.Present(animator, this, SlotAnimator, nameof(animator), "the object has no Animator");
        missing.Present(source, this, SlotSource, nameof(source), "the object has no AudioSource");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) Move(true, openSound, SlotOpen, nameof(openSound));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player)) Move(false, closeSound, SlotClose, nameof(closeSound));
    }

    void Move(bool open, AudioClip? sound, int soundSlot, string soundField)
    {
        // A missing animator does not end the method, so the sound still plays; likewise the door
        // still moves without a sound or source.
        if (missing.Present(animator, this, SlotAnimator, nameof(animator), "the object has no Animator"))
            animator!.SetBool("Open", open);
        if (!missing.Present(sound, this, soundSlot, soundField)) return;
        if (missing.Present(source, this, SlotSource, nameof(source), "the object has no AudioSource"))
            source!.PlayOneShot(sound, 1.0f);
    }
}
