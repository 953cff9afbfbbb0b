using Caretaker.Engine.Audio.Synth;

namespace Caretaker.Engine.Audio;

/// <summary>What the mixer needs of a sound device: buffers, overlapping voices of a buffer, and music streams that play at a sample position.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Whether sound really comes out (false for the silent backend).</summary>
    bool IsAudible { get; }

    /// <summary>Uploads a clip as a playable buffer; returns its handle.</summary>
    int LoadSound(SynthesizedClip clip);

    /// <summary>Frees a buffer and stops its voices.</summary>
    void UnloadSound(int sound);

    /// <summary>Starts a new voice of a buffer at a volume; voices of one buffer overlap. Returns the voice's handle.</summary>
    int PlayVoice(int sound, float volume);

    /// <summary>Stops a voice.</summary>
    void StopVoice(int voice);

    /// <summary>Pauses or resumes a voice.</summary>
    void SetVoicePaused(int voice, bool paused);

    /// <summary>Sets a playing voice's volume.</summary>
    void SetVoiceVolume(int voice, float volume);

    /// <summary>Whether a voice is still sounding (a paused voice counts as sounding).</summary>
    bool IsVoicePlaying(int voice);

    /// <summary>Opens a music stream of a clip, stopped at frame 0.</summary>
    int OpenStream(SynthesizedClip clip);

    /// <summary>Closes a stream.</summary>
    void CloseStream(int stream);

    /// <summary>Starts or resumes a stream.</summary>
    void PlayStream(int stream);

    /// <summary>Pauses a stream, keeping its position.</summary>
    void PauseStream(int stream);

    /// <summary>Moves a stream to a sample frame.</summary>
    void SeekStream(int stream, long frame);

    /// <summary>The sample frame a stream is at.</summary>
    long StreamPosition(int stream);

    /// <summary>Sets a stream's volume.</summary>
    void SetStreamVolume(int stream, float volume);

    /// <summary>Feeds the streams and ends finished voices; called once per frame with real time.</summary>
    void Update(float unscaledDelta);
}
