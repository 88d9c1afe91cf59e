using Engine;

namespace Morvath.Audio;

/// <summary>The clip of one kind of effect.</summary>
public readonly record struct AudioItem(AudioClip? Clip)
{
    /// <summary>Puts the clip on <paramref name="source"/> and starts it.</summary>
    public void Play(AudioSource source)
    {
        source.Clip = Clip;
        source.Play();
    }
}
