namespace Platform;

/// <summary>One call made on a <see cref="RecordingAudioBackend"/>.</summary>
/// <param name="Kind">Which call.</param>
/// <param name="Voice">The voice played, stopped or changed.</param>
/// <param name="ClipName">The voice's clip, or null for a voice the backend never handed out.</param>
/// <param name="Volume">The volume passed to Play or SetVolume; 0 for Stop.</param>
/// <param name="Loop">The loop flag passed to Play.</param>
/// <param name="Pitch">The pitch passed to Play.</param>
public readonly record struct AudioCall(AudioCallKind Kind, int Voice, string? ClipName, float Volume, bool Loop, float Pitch);
