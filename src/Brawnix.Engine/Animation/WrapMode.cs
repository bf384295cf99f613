namespace Brawnix.Engine;

/// <summary>What a clip does when it reaches its end.</summary>
public enum WrapMode
{
    /// <summary>Stop playing, leaving the last frame applied.</summary>
    Once,
    Loop,
    /// <summary>Play backward to the start, then forward again, and so on.</summary>
    PingPong,
    /// <summary>Keep playing the last frame until stopped.</summary>
    ClampForever,
}
