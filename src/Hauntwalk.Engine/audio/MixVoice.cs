namespace Hauntwalk.Engine.Audio;

/// <summary>One clip playing in the mixer: a source's own play or a one-shot over it.</summary>
sealed class MixVoice
{
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    /// <summary>Read position in the clip's samples, fractional for clips at another rate.</summary>
    public double Position;
    public float VolumeScale = 1f;
    public bool Main, Loop, Marked, Music;
    /// <summary>The gains of the last block, ramped from so that a move or a turn never clicks.</summary>
    public float LeftGain, RightGain;
    public bool Started;
}
