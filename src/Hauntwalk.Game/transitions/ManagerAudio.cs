using System.Collections;
using Hauntwalk.Engine;
using Hauntwalk.Game.Common;

namespace Hauntwalk.Game.Transitions;

/// <summary>The background music: random clips of the list one after another, forever, across every scene load.</summary>
public sealed class ManagerAudio : Script
{
    public List<AudioClip> audioList = new();
    AudioSource? player;

    protected override void OnCreate() => SingleInstance<ManagerAudio>.Claim(this);

    protected override void OnStart()
    {
        player = GetComponent<AudioSource>();
        StartRoutine(nameof(PlayMusicBackground));
    }

    IEnumerator PlayMusicBackground()
    {
        if (audioList.Count == 0 || player is null)
        {
            Log.Warning(player is null
                ? $"ManagerAudio on '{Name}' has no audio source on its object: no music plays"
                : $"ManagerAudio on '{Name}' has no clips in audioList: no music plays");
            yield break;
        }
        while (true)
        {
            int n = Random.Range(0, audioList.Count);
            var clip = audioList[n];
            if (clip is null)
            {
                yield return null; // an empty entry: draw again next frame
                continue;
            }
            player.PlayOneShot(clip);
            yield return Wait.Seconds(clip.Length);
        }
    }
}
