/*
 * Controls one raylib sound alias on behalf of the device that made it, with calls doing nothing
 * once the voice is disposed or the device is closed.
 */
using Raylib_cs;

namespace Engine;

/// <summary>One raylib sound alias: an independent playback of an uploaded clip.</summary>
internal sealed class RaylibAudioVoice(RaylibAudioDevice device, Sound alias) : IAudioVoice
{
    private bool _disposed;

    public void Play(float volume, float pitch)
    {
        if (_disposed || !device.IsOpen) return;
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Clamp(pitch, 0.05f, 4f));
        Raylib.PlaySound(alias);
    }

    public void Stop()
    {
        if (!_disposed && device.IsOpen) Raylib.StopSound(alias);
    }

    public bool IsPlaying => !_disposed && device.IsOpen && Raylib.IsSoundPlaying(alias);

    /// <summary>
    /// Forget edits the device's voice list, which is why the device loops over a copy when it
    /// disposes its voices.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (device.IsOpen) Raylib.UnloadSoundAlias(alias);
        device.Forget(this);
    }
}
