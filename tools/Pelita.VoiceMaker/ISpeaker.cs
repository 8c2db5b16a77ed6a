namespace Pelita.VoiceMaker;

/// <summary>Turns words into a compressed clip at a path.</summary>
public interface ISpeaker
{
    void Speak(string words, string oggPath);
}

/// <summary>The speaker is missing or failed; the message says what to install or what went wrong.</summary>
public sealed class SpeakerException(string message) : Exception(message);
