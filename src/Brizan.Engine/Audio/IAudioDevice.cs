namespace Brizan.Engine;

/// <summary>
/// What the audio system talks to: voices started, changed and stopped by handle. The model decides when a
/// voice ends; a device only plays. Handles are positive and never reused by one system.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when something can be heard.</summary>
    bool IsAudible { get; }
    void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool looping, float startTime);
    void StopVoice(int voice);
    void PauseVoice(int voice);
    void ResumeVoice(int voice);
    void SetVoiceVolume(int voice, float volume);
    void SetVoicePitch(int voice, float pitch);
    /// <summary>The listener volume (0 … 1), applied to everything.</summary>
    void SetMasterVolume(float volume);
    /// <summary>Once a frame (streams are fed here).</summary>
    void Update();
}
