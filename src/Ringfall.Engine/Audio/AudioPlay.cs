namespace Ringfall.Engine;

/// <summary>One play recorded by <see cref="RecordingAudioBackend"/>.</summary>
public readonly record struct AudioPlay(AudioSource Source, AudioClip Clip, float Volume, float Pitch, bool OneShot, bool Loop, long Frame);
